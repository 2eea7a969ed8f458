/*
 * Shows controller button hints while a pad is in use. Create builds a canvas that outlives scene
 * changes, with one hidden badge for the tutorial hand and one per Hud entry. LateUpdate then
 * decides each frame where each badge belongs and hands the answer to Place, where a null position
 * or an empty glyph means hidden. Hud, hud and hudText are matched by index, so they must keep the
 * same order and length.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// While the controller is in use: its button beside the tutorial's hand (the tap, or "hold" for a drag),
/// and beside each head-up display button the one that presses it. They go the moment the mouse is used.
/// </summary>
public class PadBadges : Behaviour
{
    /// <summary>The head-up display buttons and the actions whose controller buttons press them.</summary>
    public static readonly (string button, GameKey action)[] Hud =
        [("btnWarehouse", GameKey.Warehouse), ("btnOrders", GameKey.Orders), ("btnShop", GameKey.Shop), ("btnSettings", GameKey.Settings)];

    public RectTransform? hand;
    public Text? handText;
    public RectTransform?[] hud = [];
    public Text?[] hudText = [];
    private Canvas? _canvas;

    protected override void LateUpdate()
    {
        var input = World.Current.Input;
        var cam = Camera.main;
        // Place uses _canvas without a check of its own; with it null, this leaves each position
        // null, so Place returns before reaching it.
        bool on = input.UsingPad && cam != null && _canvas != null;
        var gm = GameManagerControll.instance;

        var shown = on ? FindObjectsOfType<HandHint>().FirstOrDefault(h => h.isActiveAndEnabled && !h.IsDestroyed) : null;
        Place(hand, handText, shown?.transform.position, shown != null && shown.drag
            ? Until.Text($"Giữ {PadGlyphs.Of(GameKey.Tap)}", $"Hold {PadGlyphs.Of(GameKey.Tap)}") : PadGlyphs.Of(GameKey.Tap), new Vector2(40, -30));

        // The second bound covers the time before Create fills the arrays, when hud is empty and
        // the loop does nothing.
        for (int i = 0; i < Hud.Length && i < hud.Length; i++)
        {
            Vector3? at = null;
            // Under a dialog the buttons have slid away, and their buttons rest with them.
            if (on && gm != null && !Until.showPanel)
                foreach (var a in gm.animBtn)
                    if (a != null && a.gameObject.name == Hud[i].button && a.gameObject.activeInHierarchy) { at = a.transform.position; break; }
            Place(hud[i], hudText[i], at, PadGlyphs.Of(Hud[i].action), new Vector2(-34, 40));
        }
    }

    private void Place(RectTransform? badge, Text? text, Vector3? world, string glyph, Vector2 offset)
    {
        if (badge == null) return;
        // Callers hide a badge by passing no position, so there is no separate hide call to keep
        // in step.
        bool show = world != null && glyph != "";
        if (badge.gameObject.activeSelf != show) badge.gameObject.SetActive(show);
        if (!show) return;
        // The offset is added after the conversion, so it counts in canvas units, not world units.
        badge.anchoredPosition = _canvas!.transform.InverseTransformPoint(new Vector2(world!.Value.X, world.Value.Y)) + offset;
        if (text != null) text.text = glyph;
        // The width follows the glyph's length: one or two letters stay at the minimum of 40,
        // while "Hold A" gives 16 + 6 * 11 = 82.
        badge.sizeDelta = new Vector2(Math.Max(40, 16 + glyph.Length * 11), 32);
        if (text != null) text.rectTransform.sizeDelta = badge.sizeDelta - new Vector2(4, 4);
    }

    public static PadBadges Create(GameApp app)
    {
        var canvas = ScreenCanvas("PadBadges", 985);
        var b = canvas.gameObject.AddComponent<PadBadges>();
        b._canvas = canvas;
        var bg = app.Sprites.Get("ui/popup_text");
        RectTransform Badge(string name, out Text text)
        {
            var img = Picture(name, canvas.transform, bg, Anchor.Centre, Vector2.Zero, new Vector2(40, 32));
            text = Label("Text", img.transform, "", 17, Anchor.Centre, new Vector2(0, 1), new Vector2(36, 28), Color.white, outline: true);
            img.gameObject.SetActive(false);
            return img.rectTransform;
        }
        b.hand = Badge("Hand", out var ht);
        b.handText = ht;
        b.hud = new RectTransform?[Hud.Length];
        b.hudText = new Text?[Hud.Length];
        for (int i = 0; i < Hud.Length; i++)
        {
            b.hud[i] = Badge(Hud[i].button, out var t);
            b.hudText[i] = t;
        }
        DontDestroyOnLoad(canvas.gameObject);
        return b;
    }
}
