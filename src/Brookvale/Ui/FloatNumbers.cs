using System.Globalization;
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

// A small number that rises and fades where coins were spent or earned ("-2" over a planted plot,
// "+16" over a sale), beside the fly-ins.
public partial class GameManagerControll
{
    public static readonly Color CostColour = Color.FromHex("#ff6b5b");
    public static readonly Color EarnColour = Color.FromHex("#ffe066");

    private static readonly Prefab FloatNumberPrefab = new("objFloatNumber", root =>
    {
        var fade = root.AddComponent<FloatAndFade>();
        fade.life = 1.2f;
        fade.rise = 0.7f;
        var canvasGo = WorldPopupCanvas(root.transform, new Vector2(160, 50), 120, null);
        canvasGo.GetComponent<Image>()!.enabled = false;
        Label("Text", canvasGo.transform, "", 34, Anchor.Centre, Vector2.Zero, new Vector2(160, 50), Color.white, outline: true);
    });

    /// <summary>
    /// Floats <paramref name="amount"/> (negative for a cost) over a point of the world; on the dialog
    /// layer when <paramref name="overDialogs"/>, so a dialog's backdrop does not dim it.
    /// </summary>
    public GameObject? showFloatNumber(Vector3 pos, int amount, bool overDialogs)
    {
        if (amount == 0) return null;
        var go = Instantiate(FloatNumberPrefab, new Vector3(pos.X, pos.Y, 0));
        var canvas = go.GetComponentInChildren<Canvas>();
        if (canvas != null)
        {
            canvas.sortingLayerName = overDialogs ? "Canvas" : "move";
            canvas.sortingOrder = overDialogs ? FarmScene.DialogsOrder + 100 : 300;
            float k = Until.getSize();
            var s = canvas.transform.localScale;
            canvas.transform.localScale = new Vector3(s.X * k, s.Y * k, s.Z);
        }
        var text = go.GetComponentInChildren<Text>();
        if (text != null)
        {
            text.text = (amount > 0 ? "+" : "-") + Math.Abs((long)amount).ToString(CultureInfo.InvariantCulture);
            text.color = amount > 0 ? EarnColour : CostColour;
        }
        Destroy(go, 1.2f);
        return go;
    }
}
