using System.Numerics;

namespace Brookvale.Engine;

/// <summary>Draws a finished frame. The headless host has none.</summary>
public interface IRenderer
{
    void Render(DrawList list);
    /// <summary>Width of a line of text in pixels at the given size.</summary>
    float MeasureText(string text, float fontSize);
    /// <summary>Saves the last rendered frame as a PNG.</summary>
    void SaveScreenshot(string path);
    /// <summary>Saves the last rendered frame as a PNG scaled down to <paramref name="width"/> pixels across.</summary>
    void SaveScreenshot(string path, int width) => SaveScreenshot(path);
    /// <summary>Starts making pictures ready before they are drawn; a renderer without textures has nothing to do.</summary>
    IPicturePreload Preload(IReadOnlyList<Sprite> sprites) => PicturePreload.Nothing;
}

/// <summary>Pictures being made ready behind a loading bar: worked on elsewhere, handed over a little each frame.</summary>
public interface IPicturePreload
{
    /// <summary>0..1 of the pictures ready.</summary>
    float Progress { get; }
    bool Done { get; }
    /// <summary>Takes in finished pictures for up to this many seconds of the calling frame.</summary>
    void Pump(double seconds);
}

public static class PicturePreload
{
    public static readonly IPicturePreload Nothing = new Finished();

    private sealed class Finished : IPicturePreload
    {
        public float Progress => 1f;
        public bool Done => true;
        public void Pump(double seconds) { }
    }
}

/// <summary>Plays sounds. The headless host has none, and the game must run without it.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip and returns a voice handle, or -1 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Called once per frame (music streaming, finished voices).</summary>
    void Update();

    /// <summary>Starts a clip played faster or slower (2 is an octave up).</summary>
    int Play(AudioClip clip, float volume, bool loop, float pitch) => Play(clip, volume, loop);

    /// <summary>Lowers a voice to silence over the given time, then ends it.</summary>
    void FadeOut(int voice, float seconds) => Stop(voice);

    /// <summary>Moves a voice's volume to a new level over the given time.</summary>
    void FadeTo(int voice, float volume, float seconds) => SetVolume(voice, volume);
}

public enum PointerPhase : byte { Down, Move, Up }

/// <summary>
/// One raw input event, in window pixels (y down). The window and the test host fill the same queue.
/// <paramref name="Time"/> is when it happened, in seconds on the window's own clock (0: not known).
/// </summary>
/// <param name="Char">the character typed, for <see cref="InputKind.Text"/></param>
public readonly record struct InputEvent(InputKind Kind, Vector2 ScreenPosition, float Wheel = 0f, GameKey Key = GameKey.None, int Char = 0, double Time = 0);

public enum InputKind : byte { PointerDown, PointerMove, PointerUp, Wheel, KeyDown, FocusLost, FocusGained, Text }

/// <summary>
/// Keys the game knows. The pan keys are reported in every frame they are held; the others once per press.
/// <see cref="Cancel"/> is the right mouse button.
/// </summary>
public enum GameKey : byte
{
    None, Back, Fullscreen, Screenshot,
    Cancel, Warehouse, Orders, Shop, Settings, ZoomIn, ZoomOut,
    PanLeft, PanRight, PanUp, PanDown,
    /// <summary>Backspace and Enter, for a name being typed.</summary>
    Erase, Enter,
}

/// <summary>Things outside the game that the host may or may not offer.</summary>
public interface IHostServices
{
    /// <summary>Two-letter system language, for example "vi" or "en".</summary>
    string SystemLanguage { get; }
    bool InternetReachable { get; }
    /// <summary>Opens a fixed https address in the user's browser. Never through a shell.</summary>
    void OpenUrl(string url);
    void Quit();
}
