using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// Plot groups and buying locked plots.
public partial class GameManagerControll
{
    // Plot templates, containers and locked-plot signs of the three groups (first sign = next for sale).
    public Prefab? odatTrong;
    public Prefab? odat2;
    public Prefab? odat3;
    public Transform? tfOdat;
    public Transform? tfOdat1;
    public Transform? tfOdat2;
    public List<GameObject> odatKhoa = new();
    public List<GameObject> odatKhoa1 = new();
    public List<GameObject> odatKhoa2 = new();

    /// <summary>The opening animation, and the one running now (one at a time across all groups).</summary>
    public Prefab? animMoodat;
    public GameObject? animodat;
    /// <summary>
    /// The sign whose offer is open, set by MouseDownOdatkhoa.Offer; the yes and no buttons both
    /// act on it.
    /// </summary>
    public GameObject? objOdatKhoaclick;
    /// <summary>Prices of the open offer.</summary>
    public int coin;
    public int gem;
    /// <summary>The price texts of the unlock dialog (dialog 4).</summary>
    public Text? txtCoinMoodat;
    public Text? txtGemMoodat;

    public const float timeMoodat = 3f;

    /// <summary>
    /// The three lookups share the same name keys and give null for an unknown name, so a new group
    /// needs an entry in each.
    /// </summary>
    public Prefab? getOdat(string name) => name switch
    {
        "Odat dat" => odatTrong,
        "Odat dat 1" => odat2,
        "Odat dat 2" => odat3,
        _ => null,
    };

    public Transform? getTflodat(string name) => name switch
    {
        "Odat dat" => tfOdat,
        "Odat dat 1" => tfOdat1,
        "Odat dat 2" => tfOdat2,
        _ => null,
    };

    public List<GameObject>? getArOdatkhoa(string name) => name switch
    {
        "Odat dat" => odatKhoa,
        "Odat dat 1" => odatKhoa1,
        "Odat dat 2" => odatKhoa2,
        _ => null,
    };

    /// <summary>Puts the plots bought earlier back in place of their signs (farm start).</summary>
    public void loadOdatKhoa(string nameLodat)
    {
        var signs = getArOdatkhoa(nameLodat);
        var template = getOdat(nameLodat);
        if (signs == null || template == null) return;
        // Ids of bought plots start at 6 in the first group and at 0 in the others. With two
        // bought in "Odat dat", the loop makes plots 6 and 7, and the third sign becomes the one
        // for sale.
        int n = nameLodat == "Odat dat" ? 6 : 0;
        int bought = Prefs.getSlodatkhoa(nameLodat);
        for (int i = 0; i < bought && signs.Count > 0; i++)
        {
            NewPlot(nameLodat, template, signs[0].transform.position, n);
            Destroy(signs[0]);
            signs.RemoveAt(0);
            n++;
        }
        if (signs.Count > 0) ShowBoard(signs[0]);
    }

    private OdatControll? NewPlot(string group, Prefab template, Vector3 at, int idOdat)
    {
        var plot = Instantiate(template, at, getTflodat(group));
        plot.transform.localRotation = 0;
        plot.name = idOdat.ToString();
        DepthOrder.Apply(plot);
        var odat = plot.GetComponent<OdatControll>();
        if (odat == null) return null;
        // Leaves the plot empty, with state "null" and no picture. The id and group set next are
        // the key under which OdatControll.Start looks up a saved crop.
        odat.destroyCaytrong();
        odat.idOdat = idOdat;
        odat.loodat = group;
        return odat;
    }

    private static void ShowBoard(GameObject sign)
    {
        // MouseDownOdatkhoa ignores taps while child 0 is inactive, so showing the board is also
        // what makes the sign buyable.
        if (sign.transform.childCount > 0) sign.transform.GetChild(0).gameObject.SetActive(true);
    }

    public void setDialogMokhoaOdat(int c, int g)
    {
        coin = c;
        gem = g;
        if (txtCoinMoodat != null) txtCoinMoodat.text = NumberText.Of(c);
        if (txtGemMoodat != null) txtGemMoodat.text = NumberText.Of(g);
    }

    public void btnYesMoOdatClick()
    {
        if (Prefs.getCoin() < coin)
        {
            showObjText(Until.centerCamera(), Until.Text("Không đủ vàng", "Not enough gold"), true);
            return;
        }
        if (Prefs.getGem() < gem)
        {
            showObjText(Until.centerCamera(), Until.Text("Không đủ đá quý", "Not enough gem"), true);
            return;
        }
        if (animodat == null && objOdatKhoaclick != null)
        {
            StartCoroutine(delayAnimMoodat(objOdatKhoaclick));
            SoundController.instance?._playSound(SoundController.SoundUnlock);
            if (dialog[4] != null) StartCoroutine(delayCloseDialog(dialog[4]!, false));
        }
        else
        {
            showObjText(Until.centerCamera(), Until.Text("Đang mở ô đất, thử lại khi mở xong", "Open the soil box, try again when it's finished"), true);
        }
    }

    /// <summary>The close button and the backdrop of the unlock dialog.</summary>
    public void btnNoMoodatClick() => btnNoMoodatClick(dialog[4]);

    public void btnNoMoodatClick(GameObject? d)
    {
        // During the tutorial the offer can't be dismissed.
        if (Prefs.checkHuongdan()) return;
        var khoa = objOdatKhoaclick != null ? objOdatKhoaclick.GetComponent<MouseDownOdatkhoa>() : null;
        // The sign switched its colliders off when it made the offer; without this it could not be
        // tapped again.
        khoa?.setBoxClick(true);
        if (d != null) StartCoroutine(delayCloseDialog(d, false));
    }

    public IEnumerator delayAnimMoodat(GameObject objOdatlick)
    {
        // The offer confirmed now is the one paid at the end, whatever sign is tapped meanwhile.
        int price = coin, gems = gem;
        var khoa = objOdatlick.GetComponent<MouseDownOdatkhoa>();
        string group = khoa?.nameLodat ?? "Odat dat";
        var at = objOdatlick.transform.position;
        if (animMoodat != null) animodat = Instantiate(animMoodat, at);
        else animodat = new GameObject("animMoodat");
        yield return new WaitForSeconds(timeMoodat);
        using var save = PlayerPrefs.Transaction();
        Destroy(animodat);
        animodat = null;
        var template = getOdat(group);
        if (template != null) NewPlot(group, template, at, Prefs.getSlodat(group));
        Prefs.adSlOdat(group, 1);
        Prefs.adSlOdatkhoa(group, 1);
        Prefs.exceptCoin(price, Ledger.Land);
        Prefs.exceptGem(gems, Ledger.Land);
        // The lesson moves on with the payment, in the same write: a game closed while the plot
        // opens finds the plot lesson still to do, unpaid.
        if (Prefs.checkHuongdan() && Prefs.getBuocHuongdan() == 4)
        {
            Prefs.setBuocHuongdan(5);
            sinhKhicau();
            showNVHD(TutorialLines.AfterUnlock, 0.5f);
        }
        playEff(0, at);
        var signs = getArOdatkhoa(group);
        if (signs != null && signs.Count > 0)
        {
            Destroy(signs[0]);
            signs.RemoveAt(0);
            if (signs.Count > 0) ShowBoard(signs[0]);
        }
    }
}
