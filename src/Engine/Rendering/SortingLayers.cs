/*
 * Maps layer names to array positions, which sorting compares before order and depth, so moving a
 * name changes what draws on top.
 */
namespace Brookvale.Engine;

/// <summary>Sorting layers, back to front.</summary>
public static class SortingLayers
{
    private static readonly string[] Names = ["Background", "Default", "move", "Canvas", "Overlay"];

    public static int IndexOf(string? name)
    {
        if (name == null) return 1;
        int i = Array.IndexOf(Names, name);
        // Unknown names, like null, count as Default, index 1.
        return i < 0 ? 1 : i;
    }

    public static IReadOnlyList<string> All => Names;
}
