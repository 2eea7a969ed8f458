using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

public partial class DialogSetting
{
    /// <summary>The list of actions with their keys and controller buttons, over the settings while open.</summary>
    public GameObject? panelKeys;

    public void btnKeysClick()
    {
        if (panelKeys == null) return;
        panelKeys.SetActive(true);
        panelKeys.GetComponent<KeysPanel>()?.Refresh();
    }

    public void btnKeysBackClick()
    {
        panelKeys?.SetActive(false);
        Refresh();
    }
}

/// <summary>
/// Keys of the player's own: a row per action with its key and its controller button. A tap on either
/// waits for the new one; a key or button another action has is refused with a message; the defaults
/// come back with one button. The table is stored with the farm at every change.
/// </summary>
public class KeysPanel : Behaviour
{
    public Text?[] txtKeys = [];
    public Text?[] txtPads = [];
    public Text? txtHint;
    /// <summary>The row waiting for a key (pad false) or a button (pad true); -1 when none.</summary>
    public int listening = -1;
    public bool listeningPad;
    private long _since;
    private bool _letGo;

    public static string ActionName(GameKey k) => k switch
    {
        GameKey.Tap => Until.Text("Chạm, kéo", "Tap, drag"),
        GameKey.Back => Until.Text("Quay lại", "Back"),
        GameKey.Warehouse => Until.Text("Nhà kho", "Warehouse"),
        GameKey.Orders => Until.Text("Đơn hàng", "Orders"),
        GameKey.Shop => Until.Text("Cửa hàng", "Shop"),
        GameKey.Settings => Until.Text("Cài đặt", "Settings"),
        GameKey.ZoomIn => Until.Text("Phóng to", "Zoom in"),
        GameKey.ZoomOut => Until.Text("Thu nhỏ", "Zoom out"),
        GameKey.PanLeft => Until.Text("Sang trái", "Move left"),
        GameKey.PanRight => Until.Text("Sang phải", "Move right"),
        GameKey.PanUp => Until.Text("Lên trên", "Move up"),
        GameKey.PanDown => Until.Text("Xuống dưới", "Move down"),
        GameKey.Fullscreen => Until.Text("Toàn màn hình", "Fullscreen"),
        GameKey.Screenshot => Until.Text("Chụp màn hình", "Screenshot"),
        _ => k.ToString(),
    };

    /// <summary>A key's name as a player reads it.</summary>
    public static string KeyName(string key) => key switch
    {
        "Escape" => "Esc", "Equal" => "=", "Minus" => "-", "KpAdd" => "Num +", "KpSubtract" => "Num -",
        "PageUp" => "PgUp", "PageDown" => "PgDn", "Space" => Until.Text("Cách", "Space"),
        "Left" => Until.Text("Mũi tên trái", "Left arrow"), "Right" => Until.Text("Mũi tên phải", "Right arrow"),
        "Up" => Until.Text("Mũi tên lên", "Up arrow"), "Down" => Until.Text("Mũi tên xuống", "Down arrow"),
        _ when key.StartsWith("Kp") => "Num " + key[2..],
        _ => key,
    };

    public static string KeysText(GameKey action)
    {
        var keys = KeyBindings.Current.KeysFor(action);
        return keys.Count == 0 ? "—" : string.Join(", ", keys.Select(KeyName));
    }

    public static string PadText(GameKey action)
    {
        var b = KeyBindings.Current.PadFor(action);
        return b == PadButton.None ? "—" : Gamepads.Glyph(b, World.Current.Input.PadFamily);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Listen(-1, false);

    public void Refresh()
    {
        var actions = KeyBindings.Actions;
        for (int i = 0; i < actions.Length && i < txtKeys.Length; i++)
        {
            bool waitKey = listening == i && !listeningPad, waitPad = listening == i && listeningPad;
            if (txtKeys[i] != null) txtKeys[i]!.text = waitKey ? Until.Text("Nhấn phím…", "Press a key…") : KeysText(actions[i].Key);
            if (txtPads[i] != null) txtPads[i]!.text = waitPad ? Until.Text("Nhấn nút…", "Press a button…") : PadText(actions[i].Key);
        }
    }

    public void btnKeyClick(int row) => Listen(row, false);
    public void btnPadClick(int row) => Listen(row, true);

    private void Listen(int row, bool pad)
    {
        listening = row;
        listeningPad = pad;
        _since = World.Current.FrameCount;
        World.Current.Input.Listening = row >= 0;
        Refresh();
    }

    public void btnResetClick()
    {
        KeyBindings.Current.Reset();
        PlayerPrefsController.instance?.saveKeyBindings();
        Listen(-1, false);
    }

    protected override void Update()
    {
        // The key or button that answered is let through again only from the next frame, so it does nothing more.
        if (_letGo) { _letGo = false; World.Current.Input.Listening = false; }
        if (listening < 0) return;
        var input = World.Current.Input;
        // The tap that started listening is no answer.
        if (World.Current.FrameCount <= _since) return;
        var action = KeyBindings.Actions[listening].Key;
        if (!listeningPad)
        {
            if (input.RawKeys.Count > 0) Take(KeyBindings.Current.Rebind(action, input.RawKeys[0], out var taken), KeyName(input.RawKeys[0]), taken);
            else if (input.PointerDownThisFrame) Listen(-1, false);
            return;
        }
        foreach (var b in KeyBindings.BindablePad)
        {
            if (!input.PadPressed(b)) continue;
            // The tap button that answers is still down: its release must not tap whatever is under the cursor.
            Take(KeyBindings.Current.RebindPad(action, b, out var taken), Gamepads.Glyph(b, input.PadFamily), taken);
            return;
        }
        if (input.PointerDownThisFrame && !input.UsingPad) Listen(-1, false);
    }

    private void Take(RebindResult r, string what, GameKey taken)
    {
        var gm = GameManagerControll.instance;
        switch (r)
        {
            case RebindResult.Done:
                PlayerPrefsController.instance?.saveKeyBindings();
                break;
            case RebindResult.Conflict:
                gm?.showObjText(Until.centerCamera(), Until.Text($"{what} đã dùng cho {ActionName(taken)}", $"{what} is already used for {ActionName(taken)}"), true);
                break;
            default:
                gm?.showObjText(Until.centerCamera(), Until.Text($"Không thể dùng {what} ở đây", $"{what} cannot be used here"), true);
                break;
        }
        Listen(-1, false);
        World.Current.Input.Listening = _letGo = true;
    }

    public static KeysPanel Build(GameApp app, DialogSetting setting, Transform panel)
    {
        var s = app.Sprites;
        var list = Picture("Keys", panel, s.Get("ui/panel"), Anchor.Centre, new Vector2(0, -10), new Vector2(900, 540), raycast: true);
        var keys = list.gameObject.AddComponent<KeysPanel>();
        setting.panelKeys = list.gameObject;
        var actions = KeyBindings.Actions;
        keys.txtKeys = new Text?[actions.Length];
        keys.txtPads = new Text?[actions.Length];
        // Heads over each column's keys and buttons.
        foreach (float left in new[] { -410f, 10f })
        {
            StaticLabel("KeysHead", list.transform, "Keyboard", 18, Anchor.Top, new Vector2(left + 205, -36), new Vector2(140, 26));
            StaticLabel("PadHead", list.transform, "Controller", 18, Anchor.Top, new Vector2(left + 350, -36), new Vector2(140, 26));
        }
        int half = (actions.Length + 1) / 2;
        for (int i = 0; i < actions.Length; i++)
        {
            int row = i;
            // Two columns of seven rows, read down the left one first.
            float x = i < half ? -200 : 220, y = -70 - (i % half) * 52;
            var r = Node("Row" + i, list.transform, Anchor.Top, new Vector2(x, y), new Vector2(420, 46));
            Label("Action", r.transform, ActionName(actions[i].Key), 19, Anchor.Left, new Vector2(75, 0), new Vector2(130, 40), align: TextAnchor.MiddleLeft);
            var kb = Button("btnKey", r.transform, s.Get("ui/btn_blue"), Anchor.Left, new Vector2(205, 0), new Vector2(140, 42), () => keys.btnKeyClick(row), fontSize: 17);
            keys.txtKeys[i] = Label("Text", kb.transform, "", 17, Anchor.Centre, new Vector2(0, 2), new Vector2(132, 36), Color.white, outline: true);
            keys.txtKeys[i]!.resizeTextForBestFit = true;
            keys.txtKeys[i]!.resizeTextMinSize = 11;
            keys.txtKeys[i]!.resizeTextMaxSize = 17;
            // The tap is the controller's alone: the mouse has its own button for it.
            if (actions[i].Key == GameKey.Tap) kb.interactable = false;
            var pb = Button("btnPad", r.transform, s.Get("ui/btn_blue"), Anchor.Left, new Vector2(350, 0), new Vector2(130, 42), () => keys.btnPadClick(row), fontSize: 17);
            keys.txtPads[i] = Label("Text", pb.transform, "", 17, Anchor.Centre, new Vector2(0, 2), new Vector2(122, 36), Color.white, outline: true);
        }
        var reset = Button("btnReset", list.transform, s.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(-120, 40), new Vector2(220, 52), label: "Defaults", fontSize: 22);
        reset.onClick.AddListener(keys.btnResetClick);
        var back = Button("btnBack", list.transform, s.Get("ui/btn_no"), Anchor.Bottom, new Vector2(120, 40), new Vector2(180, 52), label: "Back", fontSize: 22);
        back.onClick.AddListener(setting.btnKeysBackClick);
        list.gameObject.SetActive(false);
        return keys;
    }
}
