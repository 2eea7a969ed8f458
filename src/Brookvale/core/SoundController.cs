using Brookvale.Engine;

namespace Brookvale;

/// <summary>Music and effect sounds for the whole process.</summary>
public partial class SoundController : Behaviour
{
    public static SoundController? instance;

    public void _playSound(int index) { }
}

/// <summary>Plays the click sound when its button is clicked.</summary>
public class BtnClickPlaySound : Behaviour
{
    private Button? _button;

    protected override void OnEnable()
    {
        _button ??= GetComponent<Button>();
        _button?.onClick.AddListener(Click);
    }

    protected override void OnDisable() => _button?.onClick.RemoveListener(Click);

    private void Click() => SoundController.instance?._playSound(22);
}
