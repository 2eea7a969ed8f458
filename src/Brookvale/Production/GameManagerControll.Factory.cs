/*
 * Creates the token a player drags from a factory page and runs the purchase of an extra
 * production slot. For a purchase, setDialogMokhoaSx stores the price and _showDialogThemOsx
 * remembers the asking page and switches off the page buttons; both must have run before
 * btnYesMothemOsxClick, which charges that price and adds the slot to that page.
 */
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// The factory dialog's product token and the extra-slot purchase.
public partial class GameManagerControll
{
    /// <summary>The product token carried from a factory page (tag "objMake").</summary>
    public Prefab? objMake;
    /// <summary>The token under the finger now, if any.</summary>
    public GameObject? objMakeLive;
    /// <summary>Touch areas of the factory pages, off while the purchase dialog is up.</summary>
    public List<Behaviour> box2D = new();
    /// <summary>The purchase dialog's price text.</summary>
    public Text? txtKcMoosx;
    /// <summary>
    /// The page that asked for the slot; a confirmed purchase goes to it.
    /// </summary>
    public LoadDialogNhamay? panelThemOsx;

    public static readonly Color NotEnoughTint = Color.FromHex("#FFB3A7FF");

    public GameObject? _sinhObjMake(float x, float y, float z, int id, int idsp)
    {
        _ = id;
        TouchCamera.checkCamFollow = true;
        if (objMake == null || !dataNongSan.IsValidId(idsp)) return null;
        var token = Instantiate(objMake, new Vector3(x, y, z));
        var picture = token.GetComponentInChildren<SpriteRenderer>();
        if (picture != null)
        {
            picture.sprite = dataNongSan[idsp].iconMake;
            // Reads the button held in Until.itemMakeBtn, not idsp, so the dragged product's
            // button must be set there before this call.
            if (Until.itemMakeBtn != null && !Until.itemMakeBtn.checkMake()) picture.color = NotEnoughTint;
        }
        var follow = token.GetComponent<HatgiongForllow>();
        if (follow != null)
        {
            follow.idHatgiong = idsp;
            follow.checkItemMake = true;
        }
        // Scales with the camera zoom; depth is left alone.
        float k = Until.getSize();
        var sc = token.transform.localScale;
        token.transform.localScale = new Vector3(sc.X * k, sc.Y * k, sc.Z);
        objMakeLive = token;
        return token;
    }

    public void setDialogMokhoaSx(int k)
    {
        Until.checkShowDialogChild = true;
        kc = k;
        if (txtKcMoosx != null) txtKcMoosx.text = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void _showDialogThemOsx(object panel)
    {
        panelThemOsx = panel as LoadDialogNhamay;
        var d = dialog.Length > 6 ? dialog[6] : null;
        d?.SetActive(true);
        TouchCamera.checkCamFollow = true;
        Until.showPanel = true;
        hidenButton(true);
        setBox2DPanelSx(false);
    }

    public void btnYesMothemOsxClick()
    {
        using var save = PlayerPrefs.Transaction();
        var prefs = PlayerPrefsController.instance!;
        var d = dialog.Length > 6 ? dialog[6] : null;
        // The exact price is enough: with a price of 4, 4 diamonds buy and 3 do not. On refusal
        // the dialog stays open and nothing is charged.
        if (prefs.getDiamod() < kc)
        {
            var at = d != null ? d.transform.position : new Vector3(Until.centerCamera(), 0);
            showObjText(at, Until.Text("Không đủ kim cương", "Not enough diamonds"), true);
            return;
        }
        Until.checkShowDialogChild = false;
        panelThemOsx?.themOsx();
        prefs.exceptDiamod(kc, Ledger.Shop);
        loadUIMain();
        if (d != null) StartCoroutine(delayCloseDialog(d, true));
    }

    public void setBox2DPanelSx(bool check)
    {
        // The list may still hold buttons of a destroyed dialog, so those are skipped.
        foreach (var b in box2D)
            if (b != null && !b.IsDestroyed) b.enabled = check;
    }
}
