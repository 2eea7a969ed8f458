using System.Collections;
using Brookvale.Engine;

namespace Brookvale;

// The daily reward's offer, at start and when the tutorial ends.
public partial class GameManagerControll
{
    public GameObject? dialogDaily;

    public void loadPhanthuongngay() => StartCoroutine(delayShowThuongNgay());

    /// <summary>Opens the daily dialog unless today's reward (of this month) was already claimed.</summary>
    public IEnumerator delayShowThuongNgay()
    {
        yield return new WaitForSeconds(1f);
        var prefs = PlayerPrefsController.instance;
        if (prefs == null || prefs.checkHuongdan()) yield break;
        var today = World.Current.Clock.LocalNow;
        int day = today.Day, month = today.Month, year = today.Year;
        // The last claim is kept per month, so the 1st of a month offers the reward by itself;
        // nothing is reset here, or a restart on the 1st would pay the same day again.
        if (prefs.getDayGame(month, year) < day && !prefs.checkDayDaNhan(prefs.getDayNextThuongngay()))
            showDialogDaily();
    }

    private void showDialogDaily()
    {
        if (dialogDaily == null || dialogDaily.activeSelf) return;
        dialogDaily.SetActive(true);
        TouchCamera.checkCamFollow = true;
        Until.showPanel = true;
        hidenButton(true);
    }
}
