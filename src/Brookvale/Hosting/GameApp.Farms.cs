using Brookvale.Engine;

namespace Brookvale;

public sealed partial class GameApp
{
    /// <summary>The player's farms, when the game keeps several; null when one save file was named.</summary>
    public FarmBook? Farms { get; }

    /// <summary>The farm of the book whose save is open now.</summary>
    public FarmEntry? CurrentFarm => Farms?.Farms.FirstOrDefault(f =>
        string.Equals(Farms.PathOf(f), Path.GetFullPath(Store.FilePath), StringComparison.Ordinal));

    /// <summary>
    /// Closes the save that is open and opens the farm's (made empty when new), then the scene. The farm left
    /// gets its closing backup as at the end of a game; a farm open in another window is refused and the
    /// save stays as it was (<see cref="SaveInUseException"/>).
    /// </summary>
    public void OpenFarm(FarmEntry farm, string scene = Scenes.GamePlay)
    {
        if (Farms == null) throw new InvalidOperationException("this game plays one save file");
        var path = Farms.PathOf(farm);
        if (!string.Equals(path, Path.GetFullPath(Store.FilePath), StringComparison.Ordinal))
        {
            // Opened before the old one closes: a refusal leaves the game on the farm it had.
            var next = KeyValueStore.Open(path);
            Backups.Wait();
            Store.RetryPending(now: true);
            if (BackupsOn && Store.WritingToDisk && Store.Keys.Count > 0) Backups.TakeNow("close");
            Store.Dispose();
            Store = next;
            World.Store = Store;
            Backups = new SaveBackups(Store.FilePath, () => World.Clock.LocalNow);
            if (BackupsOn && Store.WritingToDisk && Store.Keys.Count > 0) Backups.TakeNow("start");
            PlayerPrefsController.upgradeClock(Store);
        }
        World.LanguageOverride = _languageOption ?? PlayerPrefsController.ReadLanguage(Store);
        ResetStatics();
        Canvas.interfaceScale = PlayerPrefsController.ReadUiScale(Store) / 100f;
        World.RequestScene(scene);
    }

    /// <summary>Deletes a farm of the book (kept as a backup); the open one is left for another first.</summary>
    public DeletedFarm? DeleteFarm(FarmEntry farm)
    {
        if (Farms == null || farm.File == CurrentFarm?.File) return null;
        return Farms.Delete(farm.File, World.Clock.LocalNow);
    }

    // What a player sets once for the machine, not for one farm.
    private static readonly string[] SharedInts =
    [
        PlayerPrefsController.KeyFullscreen, PlayerPrefsController.KeyUiScale, PlayerPrefsController.KeyInterstitial,
        "Policy", FarmNotices.SettingKey,
    ];

    /// <summary>A farm taken in from a file keeps its own settings, but the privacy question is not asked again.</summary>
    public void SharePolicyWith(FarmEntry farm)
    {
        if (Farms == null || Store.GetInt("Policy") != 1) return;
        using var other = KeyValueStore.Open(Farms.PathOf(farm));
        if (other.GetInt("Policy") != 1) other.SetInt("Policy", 1);
    }

    /// <summary>Gives a new farm's save the settings of the one open (language, scale, fullscreen, adverts, notifications).</summary>
    public void CopySettingsTo(FarmEntry farm)
    {
        if (Farms == null) return;
        var path = Farms.PathOf(farm);
        if (File.Exists(path) && new FileInfo(path).Length > 0) return;
        using var next = KeyValueStore.Open(path);
        using var batch = next.Transaction();
        foreach (var key in SharedInts)
            if (Store.HasKey(key)) next.SetInt(key, Store.GetInt(key));
        if (Store.HasKey(PlayerPrefsController.KeyLanguage))
            next.SetString(PlayerPrefsController.KeyLanguage, Store.GetString(PlayerPrefsController.KeyLanguage));
    }
}
