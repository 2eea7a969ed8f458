// The lesson's hooks into placing: which building the lesson bought, and where its hand points.
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

public partial class MoveObj
{
    /// <summary>The building a lesson has just bought, waiting to be placed.</summary>
    public bool IsLessonBuilding => checkInstanceObj && demMove && TutorialStep() switch
    {
        5 => CompareTag("maythucan"),
        8 => CompareTag("chuong"),
        _ => false,
    };

    /// <summary>The lesson's new building: on a free cell already, the hand goes to the confirm button; else it asks for a drag.</summary>
    public void lessonHand()
    {
        var gm = Gm;
        if (gm == null || !IsLessonBuilding) return;
        if (postarget != null) gm.huongdanclickdatnha();
        else gm.sinhHand(4, transform.position + new Vector3(0, 0.5f, 0), gameObject);
    }

    private static int TutorialStep()
    {
        var p = PlayerPrefsController.instance;
        return p != null && p.checkHuongdan() ? p.getBuocHuongdan() : -1;
    }
}
