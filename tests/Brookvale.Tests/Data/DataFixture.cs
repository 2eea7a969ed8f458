/*
 * Loads the real tables and sprites once and lends them to the test classes that join the
 * "designer data" collection.
 */
using Brookvale.Engine;

namespace Brookvale.Tests.Data;

/// <summary>The real tables under the repository's assets folder, loaded once.</summary>
public sealed class DataFixture
{
    /// <summary>
    /// Static, so that tests outside the collection can find the folder without loading the tables.
    /// </summary>
    public static string AssetsDir { get; } = FindAssets();

    public GameData Data { get; }
    public SpriteLibrary Sprites { get; }

    public DataFixture()
    {
        // The sprites come first because GameData.Load takes the library.
        Sprites = new SpriteLibrary(Path.Combine(AssetsDir, "sprites"));
        Data = GameData.Load(AssetsDir, Sprites);
    }

    private static string FindAssets()
    {
        // Climbs from the test binaries; at the drive root Parent is null and the loop ends in the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brookvale.slnx")))
                return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no Brookvale.slnx above " + AppContext.BaseDirectory);
    }
}

[CollectionDefinition(Name)]
public sealed class DataCollection : ICollectionFixture<DataFixture>
{
    public const string Name = "designer data";
}
