using Merrivale.Engine.Preferences;

namespace Merrivale.Game.Framework;

/// <summary>A declared text preference: reads come from the cached value, writes go to the store at once.</summary>
public sealed class PrefStringData
{
    public string PrefName = string.Empty;
    public string DefaultValue = string.Empty;
    public string _val = string.Empty;

    private PreferenceStore? store;

    public string val
    {
        get => _val;
        set => SetString(value);
    }

    public string GetStringValue() => _val;

    public void SetString(string value)
    {
        _val = value;
        Store.SetString(PrefName, value);
    }

    internal void Bind(PreferenceStore preferences) => store = preferences;

    private PreferenceStore Store => store ?? throw new InvalidOperationException("The preference \"" + PrefName + "\" is used before PreferencesManager.Initialize.");
}
