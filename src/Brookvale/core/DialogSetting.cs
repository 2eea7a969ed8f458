using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>The settings dialog: music and effect volumes, stored as they move, and the way out of the game.</summary>
public class DialogSetting : Behaviour
{
    public Slider? sldMusic;
    public Slider? sldSound;

    protected override void OnEnable()
    {
        sldMusic?.onValueChanged.AddListener(ValuesldMusicChange);
        sldSound?.onValueChanged.AddListener(ValuessldSoundChange);
        var prefs = PlayerPrefsController.instance;
        if (prefs == null) return;
        if (sldMusic != null) sldMusic.value = prefs.getVolume("music");
        if (sldSound != null) sldSound.value = prefs.getVolume("sound");
    }

    public void ValuesldMusicChange(float value)
    {
        SoundController.instance?._changeMusicVolume(value);
        PlayerPrefsController.instance?.setVolume("music", value);
    }

    public void ValuessldSoundChange(float value)
    {
        SoundController.instance?._changeSoundVolume(value);
        PlayerPrefsController.instance?.setVolume("sound", value);
    }

    public void btnExitClick()
    {
        GameManagerControll.instance?.closeAllDialog();
        GameManagerControll.instance?._showDialog(12);
    }

    /// <summary>Lays the dialog out under a dialog canvas; returns its root, inactive.</summary>
    public static GameObject Build(Transform parent)
    {
        var app = GameApp.Current ?? throw new InvalidOperationException("no game is running");
        var s = app.Sprites;
        var d = FarmScene.Frame(app, parent, "DialogSetting", "Setting", new Vector2(640, 420));
        var setting = d.root.AddComponent<DialogSetting>();

        Slider Row(string name, string icon, float y)
        {
            var row = Node(name, d.panel, Anchor.Centre, new Vector2(0, y), new Vector2(520, 80));
            Picture("Icon", row.transform, s.Get(icon), Anchor.Left, new Vector2(36, 0), new Vector2(68, 68));
            var slider = Slider("Slider", row.transform, Anchor.Right, new Vector2(-200, 0), 380,
                s.Get("ui/slider_track"), s.Get("ui/slider_fill"), s.Get("ui/slider_knob"));
            slider.value = 1f;
            return slider;
        }
        setting.sldMusic = Row("Music", "ui/music_on", 50);
        setting.sldSound = Row("Sound", "ui/sound_on", -40);

        var exit = Button("btnExit", d.panel, s.Get("ui/btn_no"), Anchor.Bottom, new Vector2(0, 78), new Vector2(240, 76), label: "Exit game", fontSize: 28);
        exit.onClick.AddListener(setting.btnExitClick);
        return d.root;
    }
}
