using Brookvale.Engine;

namespace Brookvale;

/// <summary>The farm's share of the farms book: marked as played, its small picture, notifications, the coming-up tab.</summary>
public static class FarmsWiring
{
    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        if (app.CurrentFarm is { } farm)
        {
            app.Farms!.MarkPlayed(farm.File, app.World.Clock.LocalNow);
            core.gm.gameObject.AddComponent<FarmPicture>().path = app.Farms.PictureOf(farm.File);
        }
        core.gm.gameObject.AddComponent<FarmNotices>();
        ComingUpWiring.Wire(app, core);
    }
}

/// <summary>A small picture of the farm for the farms list, taken once the farm is up and now and then while it is played.</summary>
public class FarmPicture : Behaviour
{
    public const float FirstAfter = 4f;
    public const float Every = 300f;
    public const int Width = 320;

    public string? path;
    private float _next = FirstAfter;

    protected override void Update()
    {
        _next -= Time.deltaTime;
        if (_next > 0 || path == null) return;
        // Only the farm itself: not under a dialog, the lesson's guide or a drag.
        if (Until.showPanel || Until.moveObj || Until.checkInstanceObj || !World.Current.Input.Focused) return;
        _next = Every;
        if (World.Current.Renderer is not { } renderer) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            renderer.SaveScreenshot(path, Width);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"farm picture: {e.Message}");
        }
    }
}
