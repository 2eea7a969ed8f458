using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>The farm's tap rule: a quick, short press on a farm object with nothing in the way.</summary>
public static class TapRule
{
    public const float maxDistance = 0.2f;
    public const float maxSeconds = 0.2f;

    public static Vector2 Pointer => World.Current.Input.WorldPointer;

    /// <summary>A press counts while no panel covers the farm and the pointer is not on a widget.</summary>
    public static bool CanPress() => !Until.showPanel && !EventSystem.IsPointerOverGameObject();

    /// <summary>Records a press (time and place) when one counts; false when it is ignored.</summary>
    public static bool Press(ref float mouseTime, ref Vector2 vitricu)
    {
        if (!CanPress()) return false;
        mouseTime = Time.time;
        vitricu = Pointer;
        return true;
    }

    public static bool IsTap(float pressTime, Vector2 pressAt) =>
        !Until.showPanel && !Until.checkInstanceObj && !Until.moveObj && !EventSystem.IsPointerOverGameObject()
        && Vector2.Distance(Pointer, pressAt) < maxDistance && HeldFor(pressTime) < maxSeconds;

    // At a release, how long the button was really down: a slow frame must not make a click too long.
    private static float HeldFor(float pressTime)
    {
        var input = World.Current.Input;
        return input.PointerUpThisFrame ? input.HeldSeconds : Time.time - pressTime;
    }
}

/// <summary>
/// A farm object that answers a tap: the press is recorded, and a quick, short release (one per press)
/// calls <see cref="OnTap"/>.
/// </summary>
public abstract class TapSpot : Behaviour
{
    public float mouseTime = float.NegativeInfinity;
    public Vector2 vitricu;
    // A release answers only the press that counted (none under a dialog or a widget).
    private bool _pressed;

    protected override void OnMouseDown() => _pressed = TapRule.Press(ref mouseTime, ref vitricu);

    protected override void OnMouseUp()
    {
        if (!_pressed) return;
        _pressed = false;
        if (!TapRule.IsTap(mouseTime, vitricu)) return;
        mouseTime = float.NegativeInfinity;
        OnTap();
    }

    protected abstract void OnTap();
}
