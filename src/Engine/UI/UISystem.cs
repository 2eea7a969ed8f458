namespace Brookvale.Engine;

/// <summary>Widgets on canvases: layout, pointer events, drawing.</summary>
public sealed class UISystem
{
    private readonly World _world;

    internal UISystem(World world) => _world = world;

    /// <summary>Is the pointer over a widget that takes pointer events?</summary>
    public bool IsPointerOverWidget() => false;

    internal void ProcessPointer(InputState input) { }

    internal void Layout() { }

    internal void Emit(DrawList list) { }
}
