using System.Collections;
using Brookvale.Engine;

namespace Brookvale;

// The balloon and its gifts. The interval counts on the game clock from the last departure, so it
// also runs while the game is closed; no interval runs while a gift waits at the farm.
public partial class GameManagerControll
{
    /// <summary>The balloon template.</summary>
    public Prefab? objKhicau;
    /// <summary>Index 0 is the landing point, every other one an edge point.</summary>
    public Transform[] tfKhicau = [];
    /// <summary>Seconds between departures.</summary>
    public int timeDelayKhicau;
    public int timeStart;
    public int timeDachay;
    public int timeClock;
    /// <summary>The edge the current balloon came from.</summary>
    public int rdvt;
    /// <summary>The coin and diamond counters the gift flies to.</summary>
    public Transform? posCoin;
    public Transform? posDiamod;

    // A fresh countdown replaces a running one, so two never send two balloons.
    private int _khicauRun;

    /// <summary>An edge point: 1 up to the last index.</summary>
    public static int EdgePoint(int points) => PlayerPrefsController.R(1, points);

    public void chayKhicau()
    {
        var prefs = PlayerPrefsController.instance;
        if (prefs == null) return;
        if (prefs.getChonhanKC())
        {
            // The gift still waits: the balloon stands where it landed.
            _khicauRun++;
            if (objKhicau != null && tfKhicau.Length > 0) Instantiate(objKhicau, tfKhicau[0].position);
            return;
        }
        timeStart = prefs.getTimeStarKhicau();
        timeDachay = Until.timeNow() - timeStart;
        timeClock = timeDachay < 0 ? 0 : timeDelayKhicau - timeDachay;
        StartCoroutine(chayPtGieng(++_khicauRun));
    }

    /// <summary>The countdown: a balloon sets out as soon as the time left reaches 0.</summary>
    public IEnumerator chayPtGieng() => chayPtGieng(_khicauRun);

    private IEnumerator chayPtGieng(int run)
    {
        if (run != _khicauRun) yield break;
        if (timeClock <= 0) sinhKhicau();
        yield return new WaitForSeconds(1f);
        if (run != _khicauRun) yield break;
        if (timeClock > 0)
        {
            timeClock--;
            StartCoroutine(chayPtGieng(run));
        }
    }

    // The clock moved while the farm ran: the interval follows the last departure's stamp.
    protected override void OnClockJump(double seconds)
    {
        if (timeClock <= 0) return;
        timeClock = Until.afterJump(timeClock, timeStart, timeDelayKhicau, seconds);
        // The running step stops at 0 without sending the balloon; one step now does.
        if (timeClock == 0) StartCoroutine(chayPtGieng(_khicauRun));
    }

    public void sinhKhicau()
    {
        var prefs = PlayerPrefsController.instance;
        if (prefs == null || objKhicau == null || tfKhicau.Length < 2) return;
        // The lessons send it twice (the plot bought, then the guide's line); one balloon is enough.
        if (prefs.checkHuongdan() && GameObject.FindWithTag("khicau") != null) return;
        prefs.setTimeStartKhicau(Until.timeNow());
        rdvt = EdgePoint(tfKhicau.Length);
        Instantiate(objKhicau, tfKhicau[rdvt].position);
    }
}
