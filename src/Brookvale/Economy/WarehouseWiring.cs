namespace Brookvale;

/// <summary>Puts the warehouse dialog into the farm scene, opened by the head-up display's warehouse button.</summary>
public static class WarehouseWiring
{
    // Free places of the dialog array, tried in order; the others belong to dialogs with fixed numbers.
    private static readonly int[] Slots = [1, 0, 7, 8, 9, 13, 14];

    /// <summary>Where the dialog sits in the game manager's dialog array (so closeAllDialog puts it away), or -1.</summary>
    public static int DialogIndex { get; private set; } = -1;

    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        _ = map; // the warehouse building keeps its own bounce; the dialog opens from the button
        var gm = core.gm;
        var kho = WarehouseDialog.Build(app, core.dialogs.transform);
        DialogIndex = Slots.Where(i => i < gm.dialog.Length && gm.dialog[i] == null).DefaultIfEmpty(-1).First();
        if (DialogIndex >= 0) gm.dialog[DialogIndex] = kho.gameObject;
        var button = core.hud.transform.Find("btnWarehouse")?.GetComponent<DialogControll>();
        if (button != null) button.dialog = kho.gameObject;
    }
}
