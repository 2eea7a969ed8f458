using System.Globalization;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// The reward popup: "+ amount" with a coin, gem or diamond, for two seconds.
public partial class GameManagerControll
{
    public Prefab? objAddCGD;
    /// <summary>Coin, gem, diamond.</summary>
    public Sprite?[] spCGD = new Sprite?[3];

    public void showObjAddCGD(Vector3 pos, int cgd, string coint_gem_diamod, bool checkCanvas)
    {
        if (objAddCGD == null) { Log.Warn("reward popup: + " + cgd + " " + coint_gem_diamod); return; }
        var popup = Instantiate(objAddCGD, new Vector3(pos.X, pos.Y, 0));
        if (popup.transform.childCount > 0)
        {
            var panel = popup.transform.GetChild(0);
            var txt = panel.GetComponentInChildren<Text>(true);
            if (txt != null) txt.text = "+ " + cgd.ToString(CultureInfo.InvariantCulture);
            var icon = panel.Find("Icon")?.GetComponent<Image>();
            if (icon != null) icon.sprite = IconCGD(coint_gem_diamod);
            var s = panel.localScale;
            float k = Until.getSize();
            panel.localScale = new Vector3(s.X * k, s.Y * k, s.Z);
            if (checkCanvas && panel.GetComponent<Canvas>() is { } c) c.sortingLayerName = "Canvas";
        }
        Destroy(popup, 2f);
    }

    // Anything that is not a gem or a diamond (such as "coint") shows the coin.
    private Sprite? IconCGD(string kind)
    {
        int i = kind == "gem" ? 1 : kind == "diamod" ? 2 : 0;
        return i < spCGD.Length ? spCGD[i] : null;
    }
}
