using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// Puts the shop dialog into the farm scene (opened by the head-up display's shop button and by
/// the pet house) and gives the farm's buildings and decorations their taps.
/// </summary>
public static class ShopWiring
{
    // Free places of the dialog array, tried in order; the others belong to dialogs with fixed numbers.
    private static readonly int[] Slots = [0, 7, 8, 9, 13, 1];

    /// <summary>Where the shop sits in the game manager's dialog array, or -1.</summary>
    public static int DialogIndex { get; private set; } = -1;

    public static void Wire(GameApp app, FarmMapRefs map, FarmScene.Refs core)
    {
        var gm = core.gm;
        var shop = ShopDialog.Build(app, core.dialogs.transform, map);
        DialogIndex = Slots.Where(i => i < gm.dialog.Length && gm.dialog[i] == null).DefaultIfEmpty(-1).First();
        if (DialogIndex >= 0) gm.dialog[DialogIndex] = shop.gameObject;
        var button = core.hud.transform.Find("btnShop")?.GetComponent<DialogControll>();
        if (button != null) button.dialog = shop.gameObject;

        foreach (var b in map.Buildings.Values)
        {
            // The main house lists the achievements and the order board carries its own tap.
            if (b.Key == "mainhouse" || b.dialog == 2) continue;
            if (b.dialog >= 0) b.Object.AddComponent<MouseDownObjOpenDialog>().idDialog = b.dialog;
            else b.Object.AddComponent<MouseDownScale>().dialogShop = shop.gameObject;
        }

        // The building templates may be made after this; decorations get their bounce once the farm runs.
        var hooks = new GameObject("ShopHooks").AddComponent<ShopHooks>();
        hooks.tfTrangtri = map.TfTrangtri;
        hooks.dialogShop = shop.gameObject;
    }

    /// <summary>A decoration bounces when tapped.</summary>
    public static void EquipDecor(GameObject go, GameObject? dialogShop)
    {
        if (!go.CompareTag("trangtri") || go.GetComponent<MouseDownScale>() != null) return;
        go.AddComponent<MouseDownScale>().dialogShop = dialogShop;
    }
}

/// <summary>Hooks the decorations' bounce into the building templates, and onto those already standing.</summary>
public class ShopHooks : Behaviour
{
    public Transform? tfTrangtri;
    public GameObject? dialogShop;
    private bool _hooked;

    protected override void Start() => hook();

    public void hook()
    {
        if (_hooked) return;
        var templates = GameManagerControll.instance?.buildingTemplates;
        if (templates == null) return;
        _hooked = true;
        var before = templates.equipDecor;
        templates.equipDecor = (go, entry) =>
        {
            before?.Invoke(go, entry);
            ShopWiring.EquipDecor(go, dialogShop);
        };
        if (tfTrangtri == null) return;
        foreach (var child in tfTrangtri.Children.ToList()) ShopWiring.EquipDecor(child.gameObject, dialogShop);
    }
}
