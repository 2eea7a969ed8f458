using System.Numerics;

namespace Brookvale.Engine;

/// <summary>A controller's buttons by where they sit (A is the bottom face button whatever it is called).</summary>
public enum PadButton : byte
{
    None, A, B, X, Y, LeftShoulder, RightShoulder, Start, Select,
    DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick,
}

/// <summary>Whose glyphs the buttons get.</summary>
public enum PadFamily : byte { Xbox, PlayStation, Nintendo }

public static class Gamepads
{
    /// <summary>The family from the name the driver gives; anything unknown is drawn as Xbox.</summary>
    public static PadFamily FamilyOf(string? name)
    {
        var n = (name ?? "").ToLowerInvariant();
        if (n.Contains("playstation") || n.Contains("dualsense") || n.Contains("dualshock") || n.Contains("sony") || n.Contains("ps3") || n.Contains("ps4") || n.Contains("ps5"))
            return PadFamily.PlayStation;
        if (n.Contains("nintendo") || n.Contains("switch") || n.Contains("joy-con") || n.Contains("pro controller"))
            return PadFamily.Nintendo;
        return PadFamily.Xbox;
    }

    /// <summary>
    /// The button's glyph in that family. PlayStation's shapes are spelled out as words, since the game's
    /// fonts have no shape marks; Nintendo's face letters sit swapped (its A is on the right).
    /// </summary>
    public static string Glyph(PadButton b, PadFamily family) => (family, b) switch
    {
        (_, PadButton.None) => "",
        (PadFamily.PlayStation, PadButton.A) => "Cross",
        (PadFamily.PlayStation, PadButton.B) => "Circle",
        (PadFamily.PlayStation, PadButton.X) => "Square",
        (PadFamily.PlayStation, PadButton.Y) => "Triangle",
        (PadFamily.PlayStation, PadButton.LeftShoulder) => "L1",
        (PadFamily.PlayStation, PadButton.RightShoulder) => "R1",
        (PadFamily.PlayStation, PadButton.Start) => "Options",
        (PadFamily.PlayStation, PadButton.Select) => "Share",
        (PadFamily.Nintendo, PadButton.A) => "B",
        (PadFamily.Nintendo, PadButton.B) => "A",
        (PadFamily.Nintendo, PadButton.X) => "Y",
        (PadFamily.Nintendo, PadButton.Y) => "X",
        (PadFamily.Nintendo, PadButton.LeftShoulder) => "L",
        (PadFamily.Nintendo, PadButton.RightShoulder) => "R",
        (PadFamily.Nintendo, PadButton.Start) => "+",
        (PadFamily.Nintendo, PadButton.Select) => "−",
        (_, PadButton.LeftShoulder) => "LB",
        (_, PadButton.RightShoulder) => "RB",
        (_, PadButton.Start) => "Menu",
        (_, PadButton.Select) => "View",
        (_, PadButton.DpadUp) => "D-pad up",
        (_, PadButton.DpadDown) => "D-pad down",
        (_, PadButton.DpadLeft) => "D-pad left",
        (_, PadButton.DpadRight) => "D-pad right",
        (_, PadButton.LeftStick) => "LS",
        (_, PadButton.RightStick) => "RS",
        _ => b.ToString(),
    };

    /// <summary>A stick leaning less than this is at rest: worn sticks never quite come back to the middle.</summary>
    public const float DeadZone = 0.2f;

    public static Vector2 WithoutDeadZone(Vector2 v)
    {
        float len = v.Length();
        if (!(len > DeadZone)) return Vector2.Zero;
        // Rescaled so the edge of the dead zone is 0 and full lean still 1.
        return v / len * Math.Min(1f, (len - DeadZone) / (1f - DeadZone));
    }
}
