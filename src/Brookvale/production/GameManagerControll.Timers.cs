using Brookvale.Engine;

namespace Brookvale;

// The clock popup and the ways to finish a timer sooner.
public partial class GameManagerControll
{
    public void showCanvasTime(GameObject parent, int timeClock, bool checkConvat, bool checkVideo) { }
}
