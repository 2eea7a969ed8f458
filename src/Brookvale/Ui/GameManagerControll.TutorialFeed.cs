// The feed lesson: the feed mill, the feed for the hens, and what the player is busy with meanwhile.
using System.Collections;
using Brookvale.Engine;

namespace Brookvale;

public partial class GameManagerControll
{
    // ------------------------------------------------------------------ feed for the hens

    /// <summary>The chicken feed the henhouse lesson uses.</summary>
    public int idFeedTutorial = 19;

    /// <summary>Where the henhouse lesson points: the pen once there is feed, else the feed mill that makes it.</summary>
    public GameObject? FeedTarget()
    {
        var pen = GameObject.FindWithTag("chuong");
        if (Prefs.getVpKho(idFeedTutorial) >= 1 || FeedMill() is not { } mill) return pen;
        return mill.gameObject;
    }

    /// <summary>The building the lesson has bought and not placed yet.</summary>
    public MoveObj? LessonBuildingPlaced() => objInstance != null ? objInstance.GetComponent<MoveObj>() is { IsLessonBuilding: true } m ? m : null : null;

    public NhamayControll? FeedMill() => GameObject.FindWithTag("maythucan")?.GetComponent<NhamayControll>();

    /// <summary>Feed made or being made in the feed mill, or already in the warehouse.</summary>
    public bool FeedProduced()
    {
        if (Prefs.getVpKho(idFeedTutorial) >= 1) return true;
        var mill = FeedMill();
        if (mill == null) return false;
        return Prefs.getListMake(mill.tag, mill.idLuoi).Count > 0 || Prefs.getListThuhoach(mill.tag, mill.idLuoi).Count > 0;
    }

    private int _feedWatch;

    /// <summary>
    /// The henhouse lesson: the hand on the pen, or on the feed mill while the feed is not in the
    /// warehouse yet, moving over to the pen as soon as it is.
    /// </summary>
    public void huongdanchoan()
    {
        var target = FeedTarget();
        if (target != null)
        {
            sinhHand(0, target);
            _camView(target.transform.position);
        }
        StartCoroutine(watchFeed(++_feedWatch, target));
    }

    private IEnumerator watchFeed(int watch, GameObject? shown)
    {
        while (true)
        {
            yield return new WaitForSeconds(0.5f);
            // The hens may have been fed during the wait: the balloon's lesson has the hand now.
            if (watch != _feedWatch || TutorialStep != 9) yield break;
            var target = FeedTarget();
            if (target == null) continue;
            // The feed icon went (it lasts 4 s) or the pen was picked up: the hand comes back to the pen.
            bool lost = hand == null && !Busy();
            if (target == shown && !lost) continue;
            shown = target;
            sinhHand(0, target);
            if (!lost) _camView(target.transform.position);
        }
    }

    // The player is in the middle of something the hand must not cover or interrupt.
    private bool Busy() =>
        Until.showPanel || Until.moveObj || Until.checkInstanceObj || dialogTime != null || tuithucan != null
        || FindObjectsOfType<HatgiongForllow>().Any(f => !f.IsDestroyed);

    /// <summary>A crop stands on the first plots: the planting lesson's seed reached a plot.</summary>
    public bool PlantedInLesson() =>
        FindObjectsOfType<OdatControll>().Any(o => o.loodat == "Odat dat" && o.ttodat != "null");

    /// <summary>An animal is eating: the feeding lesson's bag reached the hens.</summary>
    public bool FedInLesson() =>
        FindObjectsOfType<MouseDownConvat>().Any(a => a.trangthai is "phattrien" or "thuhoach");
}
