using Brookvale.Engine;

namespace Brookvale.Engine.Tests;

/// <summary>A fresh world on a fixed clock, current for the test.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld()
    {
        World = new World(GameClock.Fixed(new DateTime(2026, 5, 10, 9, 0, 0))) { RethrowErrors = true };
        Host = new Host(World);
    }

    public World World { get; }
    public Host Host { get; }

    public void Dispose() => World.MakeCurrent(null);
}
