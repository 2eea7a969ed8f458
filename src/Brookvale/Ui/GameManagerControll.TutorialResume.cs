// Where an unfinished lesson picks up again after a restart, and the hand on the balloon.
using System.Collections;
using Brookvale.Engine;

namespace Brookvale;

public partial class GameManagerControll
{
    // ------------------------------------------------------------------ resuming

    // A frame later, once the farm's buildings stand: what to show depends on the feed mill's queue.
    public void loadThoatHD() => StartCoroutine(delayLoadThoatHD());

    private IEnumerator delayLoadThoatHD()
    {
        yield return null;
        if (!Prefs.getThoatHD() || !Prefs.checkHuongdan()) yield break;
        int step = Prefs.getBuocHuongdan();
        // A line not read yet when the game closed comes first; its click shows the way as it would have.
        if (PendingLine(step) is { } line && Prefs.getChat() <= line)
        {
            showNVHD(line, 1f);
            yield break;
        }
        showTheWay();
    }

    /// <summary>Shows the way of the step the lesson is at, as after a restart (once the guide's line is read).</summary>
    public void showTheWay()
    {
        if (!Prefs.checkHuongdan()) return;
        switch (Prefs.getBuocHuongdan())
        {
            // Through the greeting the guide leads; then the next ripe plot, or on to the orders.
            case 1:
                if (Prefs.getChat() > 3) StartCoroutine(delayThuhoachlua());
                break;
            case 2: StartCoroutine(delayHuongdanOrder()); break;
            case 3: huongdantrongcay(); break;
            case 4: huongdanmoodat(); break;
            case 5 when LessonBuildingPlaced() is { } placing: placing.lessonHand(); break;
            case 8 when LessonBuildingPlaced() is { } placing: placing.lessonHand(); break;
            case 5: case 8: activeHandMap(0); break;
            // No feed made yet: the feed mill first, or the hens would have nothing to eat.
            case 7:
                if (FeedProduced()) activeHandMap(0);
                else StartCoroutine(delayHuongdanNhamay());
                break;
            case 6: case 9: StartCoroutine(delayHuongdanNhamay()); break;
            // The last step waits on the balloon; without a hand on it nothing would say so.
            case 10: StartCoroutine(delayHandKhicau()); break;
        }
    }

    /// <summary>After a dialog the lessons do not keep (the exit question, the settings) has gone.</summary>
    public IEnumerator delayShowTheWay()
    {
        yield return new WaitForSeconds(0.6f);
        if (dialogNVHD is { activeSelf: true }) yield break;
        if (!AnyDialogOpen())
        {
            showTheWay();
            yield break;
        }
        // The lesson's own dialog was left open behind: its hand comes back.
        int step = TutorialStep;
        bool Open(int i) => i >= 0 && i < dialog.Length && dialog[i] is { activeInHierarchy: true };
        if (Open(ShopWiring.DialogIndex)) ShopController.instance?.huongdan();
        else if (Open(OrderWiring.dialogIndex) && step == 2) OrderController.instance?.btnOrderClick(0);
        else if (Open(FactoryWiring.DialogFactory) && step == 7)
        {
            if (FeedProduced()) huongdanDongSanxuat();
            else activeHandMap(3);
        }
        else if (Open(4) && step == 4) activeHandMap(2);
    }

    // After the plots have put back their crops (half a second after they appear).
    private IEnumerator delayThuhoachlua()
    {
        yield return new WaitForSeconds(0.6f);
        if (TutorialStep == 1) huongdanthuhoachlua();
    }

    /// <summary>The guide's line that leads into a step, whose click shows the step's way.</summary>
    private int? PendingLine(int step) => step switch
    {
        2 => TutorialLines.AfterHarvest,
        3 => TutorialLines.AfterLevel2,
        4 => TutorialLines.AfterPlanting,
        5 => TutorialLines.AfterUnlock,
        6 => TutorialLines.AfterLevel3,
        7 when FeedProduced() => TutorialLines.AfterFeed,
        9 => TutorialLines.AfterHenhouse,
        10 => TutorialLines.AfterFeeding,
        _ => null,
    };

    /// <summary>
    /// What a restart must put back that the farm does not keep by itself: the guide's greeting on a
    /// new farm, and the balloon that has set out for the last lesson.
    /// </summary>
    private void resumeTutorial()
    {
        if (!Prefs.checkHuongdan()) return;
        int step = Prefs.getBuocHuongdan();
        if (step == 1 && Prefs.getChat() <= 3) showNVHD0();
        if (step >= 5 && GameObject.FindWithTag("khicau") == null)
        {
            if (Prefs.getChonhanKC()) chayKhicau();
            else sinhKhicau();
        }
    }

    private IEnumerator delayHandKhicau()
    {
        yield return new WaitForSeconds(0.5f);
        handOnKhicau();
    }

    /// <summary>The balloon lesson: the camera goes to the balloon, and once it has landed (it cannot be tapped before) the hand rides on it.</summary>
    public void handOnKhicau() => StartCoroutine(delayOnKhicau(++_balloonWatch));

    private int _balloonWatch;

    private IEnumerator delayOnKhicau(int watch)
    {
        GameObject? khicau = null;
        bool looked = false;
        while (watch == _balloonWatch && TutorialStep == 10)
        {
            khicau = GameObject.FindWithTag("khicau");
            if (khicau != null && !looked)
            {
                _camView(khicau.transform.position);
                looked = true;
            }
            if (khicau != null && khicau.GetComponent<QuaKhiCau>() is { vitri: -1 }) break;
            yield return new WaitForSeconds(0.25f);
        }
        if (watch != _balloonWatch || TutorialStep != 10 || khicau == null) yield break;
        _camView(khicau.transform.position);
        sinhHand(0, khicau.transform.position, khicau.transform);
    }
}
