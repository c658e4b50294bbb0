using Merrivale.Engine.Preferences;

namespace Merrivale.Game.Framework;

/// <summary>
/// A settings record that declares named preferences with defaults. <see cref="Initialize"/> loads each declared
/// record from the store, or stores its default, so every declared key is present from then on; the typed
/// getters read the cached values and the setters write through. The game's own components use the store's keys
/// directly; this registry is for declared settings. Main thread only.
/// </summary>
public sealed class PreferencesManager
{
    public List<PrefStringData> StringPrefs = [];
    public List<PrefFloatData> FloatPrefs = [];
    public List<PrefIntData> IntPrefs = [];

    /// <summary>The registry of the running game: the first one initialised.</summary>
    public static PreferencesManager? Instance => GameContext.Current.PreferencesManagerInstance;

    public void Initialize() => Initialize(GameContext.Current);

    internal void Initialize(GameContext context)
    {
        context.PreferencesManagerInstance ??= this;
        var store = context.Preferences;
        foreach (var pref in StringPrefs)
        {
            pref.Bind(store);
            pref.SetString(store.HasKey(pref.PrefName) ? store.GetString(pref.PrefName, pref.DefaultValue) : pref.DefaultValue);
        }

        foreach (var pref in FloatPrefs)
        {
            pref.Bind(store);
            pref.SetFloat(store.HasKey(pref.PrefName) ? store.GetFloat(pref.PrefName, pref.DefaultValue) : pref.DefaultValue);
        }

        foreach (var pref in IntPrefs)
        {
            pref.Bind(store);
            pref.SetInt(store.HasKey(pref.PrefName) ? store.GetInt(pref.PrefName, pref.DefaultValue) : pref.DefaultValue);
        }
    }

    public string GetString(PrefStringID id) => Find(StringPrefs, id.ToString(), static p => p.PrefName).GetStringValue();

    public float GetFloat(PrefFloatID id) => Find(FloatPrefs, id.ToString(), static p => p.PrefName).GetFloatValue();

    public int GetInt(PrefIntID id) => Find(IntPrefs, id.ToString(), static p => p.PrefName).GetIntValue();

    public void SetString(PrefStringID id, string value) => Find(StringPrefs, id.ToString(), static p => p.PrefName).SetString(value);

    public void SetFloat(PrefFloatID id, float value) => Find(FloatPrefs, id.ToString(), static p => p.PrefName).SetFloat(value);

    public void SetInt(PrefIntID id, int value) => Find(IntPrefs, id.ToString(), static p => p.PrefName).SetInt(value);

    private static T Find<T>(List<T> prefs, string name, Func<T, string> nameOf)
    {
        foreach (var pref in prefs)
        {
            if (string.Equals(nameOf(pref), name, StringComparison.Ordinal))
            {
                return pref;
            }
        }

        throw new KeyNotFoundException("No preference is declared under \"" + name + "\".");
    }
}
