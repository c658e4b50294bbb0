/*
 * Checks that Initialize makes the asset lists searchable by key: a listed key gives back the
 * listed object itself, and an unknown key gives null. A key that occurs twice in one list makes
 * Initialize throw.
 */
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class AssetManagerTests
{
    [Fact]
    public void EntriesAreFoundByKeyAndAMissingKeyGivesNothing()
    {
        var label = new Prefab("CurrencyUI", _ => { });
        var assets = new AssetManager
        {
            templateData = [new DictionaryData<Prefab>("CurrencyUI", label)],
            spriteData = [new DictionaryData<string>("Dollar", "sprites/dollar")],
        };

        assets.Initialize();

        Assert.Same(label, assets.GetTemplate("CurrencyUI"));
        Assert.Equal("sprites/dollar", assets.GetSprite("Dollar"));
        Assert.Null(assets.GetTemplate("Missing"));
        // "Dollar" is listed as a sprite, so null here shows that materials are looked up
        // separately.
        Assert.Null(assets.GetMaterial("Dollar"));
    }

    [Fact]
    public void AKeyTwiceInOneListStopsTheStart()
    {
        var assets = new AssetManager { textureData = [new("Sky", "a"), new("Sky", "b")] };

        var error = Assert.Throws<InvalidOperationException>(assets.Initialize);
        Assert.Contains("\"Sky\" twice", error.Message, StringComparison.Ordinal);
    }
}
