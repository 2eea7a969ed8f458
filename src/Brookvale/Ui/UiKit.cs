using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// Small builders for interface widgets, so scene code reads as a layout:
/// a canvas, then panels, texts, images and buttons anchored inside it.
/// Units are reference pixels of a 1280×720 screen; y grows upwards.
/// </summary>
public static class UiKit
{
    public static readonly Color TextBrown = Color.FromHex("#5a3a22");
    public static readonly Color Cream = Color.FromHex("#fff3d6");

    public static class Anchor
    {
        public static readonly Vector2 Centre = new(0.5f, 0.5f);
        public static readonly Vector2 TopLeft = new(0, 1);
        public static readonly Vector2 TopRight = new(1, 1);
        public static readonly Vector2 Top = new(0.5f, 1);
        public static readonly Vector2 BottomLeft = new(0, 0);
        public static readonly Vector2 BottomRight = new(1, 0);
        public static readonly Vector2 Bottom = new(0.5f, 0);
        public static readonly Vector2 Left = new(0, 0.5f);
        public static readonly Vector2 Right = new(1, 0.5f);
    }

    /// <summary>A screen canvas that keeps its size on screen while the camera pans and zooms.</summary>
    public static Canvas ScreenCanvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.renderMode = RenderMode.ScreenCamera;
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>
    /// A small canvas in the world under a template's root (popups over the farm): 100 canvas
    /// units to a world unit, with a group so the popup can fade.
    /// </summary>
    public static GameObject WorldPopupCanvas(Transform root, Vector2 size, int sortingOrder, Sprite? background)
    {
        var go = new GameObject("Canvas");
        go.transform.SetParent(root, false);
        go.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        go.AddComponent<RectTransform>().sizeDelta = size;
        var c = go.AddComponent<Canvas>();
        c.renderMode = RenderMode.World;
        c.sortingLayerName = "move";
        c.sortingOrder = sortingOrder;
        go.AddComponent<CanvasGroup>();
        var bg = go.AddComponent<Image>();
        bg.sprite = background;
        bg.raycastTarget = false;
        return go;
    }

    /// <summary>An empty widget anchored at a point of its parent (or stretched when the two anchors differ).</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchor;
        rt.anchorMax = anchorMax ?? anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>Fills the parent completely.</summary>
    public static RectTransform Stretch(string name, Transform parent) =>
        Node(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);

    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, bool raycast = false)
    {
        var rt = Node(name, parent, anchor, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>A full-screen tinted backdrop that takes the taps behind a dialog.</summary>
    public static Image Backdrop(string name, Transform parent, float alpha = 0.45f)
    {
        var rt = Stretch(name, parent);
        rt.sizeDelta = new Vector2(400, 400); // larger than any window shape
        var img = rt.gameObject.AddComponent<Image>();
        img.color = new Color(0.1f, 0.07f, 0.04f, alpha);
        img.raycastTarget = true;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool outline = false)
    {
        var rt = Node(name, parent, anchor, position, size);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? TextBrown;
        t.alignment = align;
        t.raycastTarget = false;
        if (outline)
        {
            var o = rt.gameObject.AddComponent<Outline>();
            o.effectColor = new Color(0.25f, 0.15f, 0.08f, 0.9f);
            o.effectDistance = new Vector2(2f, -2f);
        }
        return t;
    }

    /// <summary>A static interface text authored in English, swapped for Vietnamese by the language table.</summary>
    public static Text StaticLabel(string name, Transform parent, string english, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool outline = false)
    {
        var t = Label(name, parent, english, fontSize, anchor, position, size, color, align, outline);
        t.gameObject.AddComponent<LanguageControll>();
        return t;
    }

    public static Button Button(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null,
        string? label = null, float fontSize = 26f, bool clickSound = true)
    {
        var img = Picture(name, parent, sprite, anchor, position, size, raycast: true);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (onClick != null) b.onClick.AddListener(onClick);
        if (label != null)
            StaticLabel("Text", img.transform, label, fontSize, Anchor.Centre, new Vector2(0, 3), size - new Vector2(16, 8), Color.white, outline: true);
        if (clickSound) img.gameObject.AddComponent<BtnClickPlaySound>();
        return b;
    }

    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, float width, Sprite? track, Sprite? fill, Sprite? knob)
    {
        var rt = Node(name, parent, anchor, position, new Vector2(width, 36));
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = track;
        bg.raycastTarget = true;
        // The fill sits inside the track's rim, so the empty part still reads as a groove, and ends
        // where the knob's middle is: both travel the track less half a knob at each end.
        var fillArea = Node("Fill Area", rt.transform, Vector2.Zero, Vector2.Zero, new Vector2(-40, -12), Vector2.One);
        var fillImg = Picture("Fill", fillArea.transform, fill, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fillImg.rectTransform.anchorMax = new Vector2(1, 1);
        var handleArea = Node("Handle Area", rt.transform, Vector2.Zero, Vector2.Zero, new Vector2(-40, 0), Vector2.One);
        // Centred on the track's middle line; the slider moves it along x only.
        var handle = Picture("Handle", handleArea.transform, knob, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 44));
        var s = rt.gameObject.AddComponent<Slider>();
        s.targetGraphic = handle;
        s.fillRect = fillImg.rectTransform;
        s.handleRect = handle.rectTransform;
        return s;
    }
}
