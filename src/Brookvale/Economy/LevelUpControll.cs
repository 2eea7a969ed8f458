using System.Globalization;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The level-up dialog: announces the new level, pays its coins, gems and diamonds and shows what
/// the level unlocks. Pays each time the dialog is shown; the level-up flow shows it once a level.
/// </summary>
public class LevelUpControll : Behaviour
{
    public Text? txtLv;
    public Text? txtCoint, txtGem, txtKc;
    public Image?[] itemRewards = [];
    /// <summary>The name under each unlock icon.</summary>
    public Text?[] itemNames = [];
    public DataLevel? dataLevel;

    /// <summary>The three amount rows.</summary>
    public GameObject? rewards;
    /// <summary>The badge moves to the middle when there are no amounts beside it.</summary>
    public RectTransform? badge;
    public Vector2 badgeBesideRewards, badgeAlone;
    /// <summary>The lesson's hand on the receive button: a new player has only the hand to go by.</summary>
    public GameObject? handReceive;

    protected override void OnEnable()
    {
        using var save = PlayerPrefs.Transaction();
        var prefs = PlayerPrefsController.instance;
        if (prefs == null) return;
        int level = prefs.getLevel();
        SoundController.instance?._playSound(1);
        if (txtLv != null) txtLv.text = level.ToString(CultureInfo.InvariantCulture);
        foreach (var img in itemRewards) img?.gameObject.SetActive(false);

        bool pays = true;
        rewards?.SetActive(pays);
        if (badge != null) badge.anchoredPosition = pays ? badgeBesideRewards : badgeAlone;
        if (pays)
        {
            var (coins, gems, diamonds) = Draw(level);
            if (txtCoint != null) txtCoint.text = Plus(coins);
            if (txtGem != null) txtGem.text = Plus(gems);
            if (txtKc != null) txtKc.text = Plus(diamonds);
            prefs.addCoin(coins, Ledger.LevelUp);
            prefs.addGem(gems, Ledger.LevelUp);
            prefs.addDiamod(diamonds, Ledger.LevelUp);
        }

        var entry = dataLevel != null && level >= 0 && level < dataLevel.data.Length ? dataLevel.data[level] : null;
        var icons = entry?.icons ?? [];
        bool vi = Until.checkLanguage();
        for (int i = 0; i < icons.Length && i < itemRewards.Length; i++)
        {
            var img = itemRewards[i];
            if (img == null) continue;
            img.sprite = icons[i];
            img.gameObject.SetActive(true);
            if (i < itemNames.Length && itemNames[i] is { } name)
                name.text = entry != null && i < entry.unlocks.Length ? (vi ? entry.unlocks[i].nameV : entry.unlocks[i].nameE) : "";
        }
        GameManagerControll.instance?.destroyHand();
        handReceive?.SetActive(prefs.checkHuongdan());
    }

    /// <summary>Coins 50·L to 100·L − 1, gems L to 2·L − 1, diamonds 2 to 5.</summary>
    public static (int coins, int gems, int diamonds) Draw(int level) =>
        (PlayerPrefsController.R(50 * level, 100 * level), PlayerPrefsController.R(level, 2 * level), PlayerPrefsController.R(2, 6));

    private static string Plus(int n) => "+ " + NumberText.Of(n);
}
