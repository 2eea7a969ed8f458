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
        if (day == 1 && !prefs.checkDayDaNhan(1)) prefs.setDayGame(0, month, year);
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
