namespace Brookvale;

/// <summary>Hooks the clock popup into the farm scene.</summary>
public static class TimerWiring
{
    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        core.gm.canvasTime = DonghoGame.Template(app);
    }
}
