namespace Brookvale.Engine;

/// <summary>Game time of the running world.</summary>
public static class Time
{
    /// <summary>Game seconds since start.</summary>
    public static float time => (float)World.Current.TimeNow;
    public static double timeAsDouble => World.Current.TimeNow;
    public static float deltaTime => World.Current.DeltaTime;
    public static float fixedDeltaTime => World.FixedStep;
    public static long frameCount => World.Current.FrameCount;
}
