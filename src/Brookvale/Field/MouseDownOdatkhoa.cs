using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>A locked-plot sign: offers the next plot of its group once the player's level allows.</summary>
public class MouseDownOdatkhoa : Behaviour
{
    public string nameLodat = "Odat dat";
    public int levelUnlock;
    /// <summary>The level message was shown less than a second ago.</summary>
    public bool click;
    public float mouseTime = float.NegativeInfinity;
    public Vector2 vitricu;


    /// <summary>Child 0 is the sale board; a sign without it shown is not for sale yet.</summary>
    public bool boardShown => transform.childCount > 0 && transform.GetChild(0).gameObject.activeSelf;

    /// <summary>Coins for the next plot of the group: 20, then 20 more for every plot bought.</summary>
    public int getCoinBuyOdatByLevel()
    {
        int k = PlayerPrefsController.instance!.getSlodatkhoa(nameLodat);
        return k < 1 ? 20 : 20 * k + 20;
    }

    public int getGemBuyOdatByLevel() => PlayerPrefsController.instance!.getSlodatkhoa(nameLodat) + 1;

    protected override void OnMouseDown() => mouseDown();

    protected override void OnMouseUp() => mouseUp();

    /// <summary>The sign's press, also for the sale board on it.</summary>
    public void mouseDown()
    {
        TapRule.Press(ref mouseTime, ref vitricu);
    }

    /// <summary>The sign's release: a short, quick press is a tap.</summary>
    public void mouseUp()
    {
        if (!TapRule.IsTap(mouseTime, vitricu)) return;
        if (!boardShown) return;
        var gm = GameManagerControll.instance;
        var prefs = PlayerPrefsController.instance;
        if (gm == null || prefs == null) return;
        if (prefs.getLevel() < levelUnlock)
        {
            if (click) return;
            gm.showObjText(transform.position, Until.Text("Mở khóa cấp ", "Unlock level ") + levelUnlock, false);
            StartCoroutine(delayClick());
            return;
        }
        if (!prefs.checkHuongdan())
        {
            setBoxClick(false);
            Offer(gm);
        }
        else if (prefs.getBuocHuongdan() == 4 && levelUnlock == 2)
        {
            Offer(gm);
            gm.activeHandMap(2);
        }
    }

    /// <summary>
    /// The sign's contact area and its sale board's together: off while it is being bought, or a tap on
    /// the board offers it again during the opening.
    /// </summary>
    public void setBoxClick(bool on)
    {
        var area = GetComponent<Collider>();
        if (area != null) area.enabled = on;
        if (transform.childCount > 0 && transform.GetChild(0).GetComponent<Collider>() is { } board) board.enabled = on;
    }

    private void Offer(GameManagerControll gm)
    {
        gm.setDialogMokhoaOdat(getCoinBuyOdatByLevel(), getGemBuyOdatByLevel());
        gm.objOdatKhoaclick = gameObject;
        gm._showDialog(4);
    }

    public IEnumerator delayClick()
    {
        click = true;
        yield return new WaitForSeconds(1f);
        click = false;
    }
}

/// <summary>On the sale board of a sign: presses and releases on the board are the sign's.</summary>
public class MouseDownBoardOdatkhoa : Behaviour
{
    public MouseDownOdatkhoa? sign;

    protected override void OnMouseDown() => sign?.mouseDown();

    protected override void OnMouseUp() => sign?.mouseUp();
}
