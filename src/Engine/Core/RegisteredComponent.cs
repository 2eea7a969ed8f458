namespace Brookvale.Engine;

/// <summary>
/// A component a world system keeps a list of (renderers, contact areas): it is in the system while it is
/// switched on and its object is active, and leaves it when switched off or destroyed.
/// </summary>
public abstract class RegisteredComponent : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current.SwitchChanged(this, value);
        }
    }

    public override bool IsSwitchedOn => _enabled;

    private protected abstract void Join(World world);
    private protected abstract void Leave(World world);

    internal override void EngineEnabledChanged(bool on)
    {
        if (on) Join(World.Current); else Leave(World.Current);
    }

    internal override void EngineDestroy() => Leave(World.Current);
}
