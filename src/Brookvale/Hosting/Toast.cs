using System.Globalization;
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>A short line at the top of the window over every scene that goes by itself (a screenshot saved).</summary>
public class Toast : Behaviour
{
    public const float Seconds = 3.5f;
    public static Toast? instance;

    public GameObject? box;
    public Text? txt;
    private float _left;

    /// <summary>What the line says now; null while hidden.</summary>
    public string? Shown => box != null && box.activeSelf ? txt?.text : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void Show(string message)
    {
        var t = instance;
        if (t?.box == null || t.txt == null) return;
        t.txt.text = message;
        t.box.SetActive(true);
        t._left = Seconds;
    }

    protected override void Update()
    {
        if (box == null || !box.activeSelf) return;
        _left -= Time.deltaTime;
        if (_left <= 0) box.SetActive(false);
    }

    public static Toast Create(GameApp app)
    {
        var canvas = ScreenCanvas("Toast", 950);
        var toast = canvas.gameObject.AddComponent<Toast>();
        var panel = Picture("Box", canvas.transform, app.Sprites.Get("ui/popup_text"), Anchor.Top, new Vector2(0, -140), new Vector2(820, 76));
        var text = Label("Text", panel.transform, "", 22, Anchor.Centre, new Vector2(0, 2), new Vector2(760, 60), Color.white, outline: true);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 14;
        text.resizeTextMaxSize = 22;
        toast.box = panel.gameObject;
        toast.txt = text;
        panel.gameObject.SetActive(false);
        DontDestroyOnLoad(canvas.gameObject);
        return toast;
    }
}

/// <summary>F12 (or the controller's share button): a PNG of the window in the player's pictures folder.</summary>
public class ScreenshotKey : Behaviour
{
    /// <summary>Where pictures go; the player's pictures folder unless a test says otherwise.</summary>
    public static Func<string> Folder = UserFolders.Pictures;

    /// <summary>The last picture asked for.</summary>
    public string? last;

    protected override void Update()
    {
        if (!Input.GetKeyDown(GameKey.Screenshot)) return;
        var renderer = World.Current.Renderer;
        if (renderer == null) return;
        last = Take(renderer, Folder(), World.Current.Clock.LocalNow);
        if (last != null)
            Toast.Show(Until.Text($"Đã lưu ảnh chụp màn hình: {Path.GetFileName(last)}", $"Screenshot saved: {Path.GetFileName(last)}"));
        else
            Toast.Show(Until.Text("Không lưu được ảnh chụp màn hình", "The screenshot could not be saved"));
    }

    /// <summary>A free name in the folder for this moment; the picture is written as the frame is shown.</summary>
    public static string? Take(IRenderer renderer, string folder, DateTime now)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, $"Brookvale {stamp}.png");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"Brookvale {stamp} ({n}).png");
            renderer.SaveScreenshot(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"screenshot: {folder} cannot be written ({e.Message})");
            return null;
        }
    }
}
