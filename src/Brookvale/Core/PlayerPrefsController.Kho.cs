using System.Collections;
using Brookvale.Engine;

namespace Brookvale;

// Warehouse counts, achievement tallies and the delayed re-check of the board.
public partial class PlayerPrefsController
{
    /// <summary>Seconds between a warehouse change and the re-check of orders and achievements.</summary>
    public const float recheckDelay = 5f;

    /// <summary>A re-check is pending; further changes meanwhile ride on it.</summary>
    public bool runcheck;

    /// <summary>Item ids an order may ask for at the stored level, ascending.</summary>
    public List<int> listIdvp = new();

    public int getVpKho(int idvp) => NotBelowZero("vpkho" + N(idvp));

    /// <summary>Stores goods; produce and goods (ids below the first tool) are worth 1 experience per call.</summary>
    public void addKho(int idvp, int sl)
    {
        PlayerPrefs.SetInt("vpkho" + N(idvp), Sum(getVpKho(idvp), sl));
        var data = Catalogue;
        if (data != null && idvp < data.idCua) addExp(1, Ledger.Produce);
        addVpThanhtich(idvp, sl);
        scheduleCheck();
    }

    public void removeVpKho(int idvp, int sl)
    {
        long left = (long)getVpKho(idvp) - sl;
        PlayerPrefs.SetInt("vpkho" + N(idvp), left >= 0 ? (int)Math.Min(left, int.MaxValue) : 0);
        scheduleCheck();
    }

    public void addVpThanhtich(int idvp, int sl) => PlayerPrefs.SetInt("vpthanhtich" + N(idvp), Sum(getVpThanhtich(idvp), sl));
    public int getVpThanhtich(int idvp) => NotBelowZero("vpthanhtich" + N(idvp));
    public void removeVpThanhtich(int idvp) => PlayerPrefs.SetInt("vpthanhtich" + N(idvp), 0);

    public void newListIdvp()
    {
        listIdvp = new List<int>();
        var data = Catalogue;
        if (data == null) return;
        int level = getLevel();
        for (int j = 0; j < data.Length; j++)
            if (level >= data[j].levelUnlock && j < data.idCua && j != data.idBinhtuoinuoc) listIdvp.Add(j);
    }

    // One re-check per burst: the first change starts it, the rest find it pending.
    private void scheduleCheck()
    {
        if (runcheck) return;
        // Routines need the object live in the world; without it there is no board to mark.
        if (!CanRunRoutines()) return;
        runcheck = true;
        StartCoroutine(delayCheckOrder());
    }

    private bool CanRunRoutines()
    {
        if (IsDestroyed || !World.HasCurrent) return false;
        try { return gameObject.activeInHierarchy; }
        catch (InvalidOperationException) { return false; } // made with new, never attached
    }

    public IEnumerator delayCheckOrder()
    {
        yield return new WaitForSeconds(recheckDelay);
        try
        {
            OrderController.instance?.checkOrder();
            GameManagerControll.instance?.checkthanhtich();
        }
        finally
        {
            // A failing check must not leave the flag set, or no later change would be checked again.
            runcheck = false;
        }
    }

    // Switching the object off stops its routines; a pending check dies with them.
    protected override void OnDisable() => runcheck = false;
}
