using System.Numerics;
using Brookvale.Engine;
using Brookvale.Engine.RaylibHost;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>A few lines and an OK button in a world of their own, for when the farm cannot be shown (a crash, a save in use).</summary>
public static class MessageWindow
{
    /// <param name="frames">Stop after that many frames (screenshots, tests); null waits for OK or the window's close.</param>
    public static void Show(RaylibWindow window, RaylibRenderer renderer, SpriteLibrary sprites, IHostServices services, string? language,
        string message, int? frames = null, string? screenshot = null)
    {
        try
        {
            var world = new World(GameClock.System(), services) { Renderer = renderer, LanguageOverride = language };
            World.MakeCurrent(world);
            var host = new Host(world);
            var canvas = ScreenCanvas("Message", 0);
            canvas.fitSize = new Vector2(820, 420);
            Backdrop("Backdrop", canvas.transform, 1f);
            var panel = Picture("Panel", canvas.transform, sprites.Get("ui/panel"), Anchor.Centre, Vector2.Zero, new Vector2(760, 380));
            Label("Text", panel.transform, message, 26, Anchor.Centre, new Vector2(0, 40), new Vector2(660, 220));
            Button("btnOk", panel.transform, sprites.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(0, 70), new Vector2(200, 76), world.Quit, label: "OK", fontSize: 30, clickSound: false);
            int n = 0;
            while (!window.ShouldClose && !world.QuitRequested)
            {
                world.ScreenSize = window.ScreenSize;
                window.PollInput(world.Input.Enqueue);
                bool last = frames != null && ++n >= frames;
                if (last && screenshot != null) renderer.SaveScreenshot(screenshot);
                host.Frame(Math.Min(window.FrameTime, 0.1f));
                // Escape answers OK as well.
                if (world.Input.GetKeyDown(GameKey.Back)) world.Quit();
                if (last) break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"the message window failed too: {e.Message}");
        }
    }
}
