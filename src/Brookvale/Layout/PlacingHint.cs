using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// Above the move buttons while something is being placed: why it may not stand where it would land
/// (a plot, a fence, another building), or nothing when it may.
/// </summary>
public class PlacingHint : Behaviour
{
    public Text? txt;
    public GameObject? back;

    protected override void Update()
    {
        var m = GameManagerControll.instance?.moveObj;
        string text = m != null && m.demMove && !Until.showPanel ? FreeGround.Text(m.why) : "";
        bool on = text.Length > 0;
        if (back != null && back.activeSelf != on) back.SetActive(on);
        if (txt != null && txt.text != text) txt.text = text;
    }

    public static PlacingHint Build(GameApp app, Transform canvas)
    {
        var back = Picture("PlacingHint", canvas, app.Sprites.Get("ui/popup_text"), Anchor.Bottom, new Vector2(0, 190), new Vector2(560, 54));
        var txt = Label("Text", back.transform, "", 22, Anchor.Centre, new Vector2(0, 1), new Vector2(530, 44), Color.white, outline: true);
        txt.resizeTextForBestFit = true;
        txt.resizeTextMinSize = 13;
        txt.resizeTextMaxSize = 22;
        back.gameObject.SetActive(false);
        // The hint lives on the canvas, which stays active, and shows or hides its panel.
        var hint = canvas.gameObject.AddComponent<PlacingHint>();
        hint.txt = txt;
        hint.back = back.gameObject;
        return hint;
    }
}
