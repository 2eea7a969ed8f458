using Brookvale.Engine;

namespace Brookvale;

/// <summary>The order board's part of the lessons: while the first order is due, the hand points at it inside the board.</summary>
public class Huongdan : Behaviour
{
    public static Huongdan? instance;

    /// <summary>Where the hand points inside the board: the first order.</summary>
    public Transform? posOrderhd;
    /// <summary>The board's send button.</summary>
    public Transform? posBtnSend;

    protected override void OnEnable()
    {
        if (instance == null) instance = this;
        var prefs = PlayerPrefsController.instance;
        if (prefs == null || !prefs.checkHuongdan() || prefs.getBuocHuongdan() != 2 || posOrderhd == null) return;
        GameManagerControll.instance?.sinhHand(0, posOrderhd.position, posOrderhd);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
