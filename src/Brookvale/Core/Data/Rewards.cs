namespace Brookvale;

/// <summary>Daily reward amounts and the balloon's route and interval.</summary>
public sealed class DataReward
{
    /// <summary>Amounts of cycle days 0..6; the currency of each day is fixed by the game.</summary>
    public int[] rewardDay = [];

    /// <summary>Seconds between balloons, counted from the last departure.</summary>
    public int timeDelayKhicau;

    public DataKhicau khicau = new();
}

public sealed class DataKhicau
{
    /// <summary>Cruising speed in world units per second.</summary>
    public float speed = 1f;

    /// <summary>Index 0 is the landing point, every other one an edge point.</summary>
    public KhicauPoint[] tfKhicau = [];
}

public struct KhicauPoint
{
    public float x;
    public float y;

    public readonly System.Numerics.Vector2 ToVector() => new(x, y);
}
