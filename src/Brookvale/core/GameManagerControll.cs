using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The hub of the farm scene: start-up, experience and levels, the head-up display, and the shared
/// spawning and dialog services. Split by subsystem over partial files.
/// </summary>
public partial class GameManagerControll : Behaviour
{
    public static GameManagerControll? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Redraws the head-up display from the save store.</summary>
    public void loadUIMain() { }

    /// <summary>The level-up flow; the save store has already been told to raise the level by the caller's addExp.</summary>
    public void levelUp() { }

    /// <summary>Marks achievements whose goal is reached.</summary>
    public void checkthanhtich() { }
}
