namespace Brookvale;

/// <summary>Puts the achievements on the main house and the balloon over the farm.</summary>
public static class ProgressWiring
{
    /// <summary>The achievements dialog's place in the game manager's dialog list.</summary>
    public const int DialogThanhtich = 14;

    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        AchievementViews.Wire(app, map, core, DialogThanhtich);
        BalloonViews.Wire(app, map, core);
    }
}
