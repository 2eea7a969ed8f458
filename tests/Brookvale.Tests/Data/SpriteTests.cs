/*
 * Checks that the sprite names listed by the game tables exist in the sprite store, reporting the
 * missing ones together.
 */
namespace Brookvale.Tests.Data;

[Collection(DataCollection.Name)]
public sealed class SpriteTests(DataFixture fx)
{
    [Fact]
    public void Every_picture_the_tables_name_exists()
    {
        var missing = fx.Data.SpriteNames().Where(n => !fx.Sprites.Exists(n)).ToArray();
        Assert.True(missing.Length == 0, $"{missing.Length} sprites missing under assets/sprites:\n" + string.Join("\n", missing));
    }
}
