/*
 * Checks that Initialize writes the declared defaults to an empty store and leaves values that are
 * already stored alone. The harness supplies the store without a boot; the registries are built by
 * hand on top of it.
 */
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class PreferencesManagerTests
{
    [Fact]
    public void StartingOnAnEmptyStoreWritesEveryDefaultAndStoredValuesWinLater()
    {
        using var game = new GameHarness();
        var registry = Declared();

        registry.Initialize();

        Assert.Equal("hello", game.Preferences.GetString("string1"));
        Assert.Equal(0.1f, game.Preferences.GetFloat("float1"));
        Assert.Equal(7, game.Preferences.GetInt("int1"));
        Assert.Same(registry, PreferencesManager.Instance);

        registry.SetInt(PrefIntID.int1, 42);
        // A second registry with the same defaults stands for a later start: it must read the
        // stored 42, not its default 7.
        var again = Declared();
        again.Initialize();
        Assert.Equal(42, again.GetInt(PrefIntID.int1));
        Assert.Equal(0.1f, again.GetFloat(PrefFloatID.float1));
        // The first registry initialised stays the shared instance.
        Assert.Same(registry, PreferencesManager.Instance);
    }

    [Fact]
    public void AnIdentifierWithoutARecordIsAnError()
    {
        using var game = new GameHarness();
        var registry = new PreferencesManager();
        registry.Initialize();

        Assert.Throws<KeyNotFoundException>(() => registry.GetInt(PrefIntID.int1));
    }

    /// <summary>
    /// Builds a new registry on every call. The record names match the identifiers the tests read
    /// by and are also the keys in the store.
    /// </summary>
    private static PreferencesManager Declared() => new()
    {
        StringPrefs = [new PrefStringData { PrefName = "string1", DefaultValue = "hello" }],
        FloatPrefs = [new PrefFloatData { PrefName = "float1", DefaultValue = 0.1f }],
        IntPrefs = [new PrefIntData { PrefName = "int1", DefaultValue = 7 }],
    };
}
