using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The pet at its spot on the farm: counts its own time from its stamp, then shows a pill over its
/// head; a tap collects growth pills (more for the dearer dogs) and starts it again.
/// </summary>
public class PetsControll : Behaviour
{
    /// <summary>The pet's number, 0 to 5: keys its records and sets its reward.</summary>
    public int idconvat;
    public int timept;
    /// <summary>The ready marker (its first child the pill picture); a tap on it collects.</summary>
    public GameObject? objChothuhoach;
    /// <summary>Set by the shop when the pet has just been bought or chosen: its cycle starts now.</summary>
    public bool checkInstance;
    /// <summary>"null", "phattrien" (counting) or "thuhoach" (ready).</summary>
    public string trangthai = "null";
    public int timeStart, timeDachay, timeClock;
    public AudioSource? audioSource;
    public float mouseTime = float.NegativeInfinity;
    public Vector2 vitricu;

    private static PlayerPrefsController Prefs => PlayerPrefsController.instance!;
    private static GameManagerControll? Gm => GameManagerControll.instance;

    /// <summary>Growth pills per collection, by pet number.</summary>
    public static int Reward(int idconvat) => idconvat switch
    {
        0 => 2, 1 => 3, 2 => 5, 3 => 7, 4 => 9, 5 => 15, _ => 0,
    };

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>();
        objChothuhoach?.SetActive(false);
        trangthai = Prefs.getTTPets(idconvat);
        if (checkInstance)
        {
            Prefs.setTimeStartPets(idconvat, Until.timeNow());
            checkInstance = false;
        }
        ptGieng();
    }

    public void ptGieng()
    {
        timeStart = Prefs.getTimeStarPets(idconvat);
        timeDachay = Until.timeNow() - timeStart;
        timeClock = timeDachay < 0 ? 0 : timept - timeDachay;
        StartCoroutine(chayPets());
    }

    public IEnumerator chayPets()
    {
        while (true)
        {
            if (timeClock <= 0)
            {
                trangthai = "thuhoach";
                objChothuhoach?.SetActive(true);
                Pose("eat");
                yield break;
            }
            if (trangthai != "phattrien")
            {
                trangthai = "phattrien";
                Prefs.setTTPets(idconvat, trangthai);
                Pose("stand");
            }
            yield return new WaitForSeconds(1f);
            timeClock--;
        }
    }

    // The clock moved while the farm ran: the cycle follows the stamp.
    protected override void OnClockJump(double seconds)
    {
        if (trangthai == "phattrien" && timeClock > 0) timeClock = Until.afterJump(timeClock, timeStart, timept, seconds);
    }

    /// <summary>A ready pet noses at its bowl; a counting one stands.</summary>
    private void Pose(string name)
    {
        var skeleton = GetComponent<SkeletonAnimation>();
        if (skeleton != null && skeleton.AnimationName != name) skeleton.Play(name);
    }

    protected override void OnMouseDown()
    {
        TapRule.Press(ref mouseTime, ref vitricu);
    }

    protected override void OnMouseUp()
    {
        if (!TapRule.IsTap(mouseTime, vitricu)) return;
        playSoundDV();
        if (trangthai == "thuhoach") thuhoach();
        else if (trangthai == "phattrien" && Gm != null)
        {
            Gm.timeptPet = timept;
            Gm.showCVPets(gameObject, timeClock);
        }
    }

    public void thuhoach()
    {
        // The pet and its marker can both be tapped; one collection per cycle.
        if (trangthai != "thuhoach") return;
        trangthai = "null";
        // The stamp goes with the state: a restart before the next cycle starts must not find it ready again.
        Prefs.setTimeStartPets(idconvat, Until.timeNow());
        Prefs.setTTPets(idconvat, trangthai);
        objChothuhoach?.SetActive(false);
        Pose("stand");
        var gm = Gm;
        var p = transform.position;
        gm?.playEff(1, p);
        Sprite? icon = null;
        if (objChothuhoach != null && objChothuhoach.transform.childCount > 0)
            icon = objChothuhoach.transform.GetChild(0).GetComponent<SpriteRenderer>()?.sprite;
        gm?.sinhvatphamnhan(p.X, p.Y, p.Z, icon, gm.posKho);
        getRewars();
        StartCoroutine(delayRestart());
    }

    private IEnumerator delayRestart()
    {
        yield return new WaitForSeconds(0.5f);
        Prefs.setTimeStartPets(idconvat, Until.timeNow());
        ptGieng();
    }

    public void getRewars()
    {
        using var save = PlayerPrefs.Transaction();
        int n = Reward(idconvat);
        var gm = Gm;
        if (gm == null) return;
        Prefs.addKho(gm.idSpeedTime, n);
        gm.showObjText(transform.position, "+ " + n + Until.Text(" thuốc tăng trưởng", " grow-up pill"), false);
    }

    public void playSoundDV()
    {
        if (audioSource == null) return;
        audioSource.volume = Prefs.getVolume("sound");
        audioSource.Play();
    }
}
