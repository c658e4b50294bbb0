using Merrivale.Engine.Preferences;

namespace Merrivale.Game.Framework;

/// <summary>A declared integer preference: reads come from the cached value, writes go to the store at once.</summary>
public sealed class PrefIntData
{
    public string PrefName = string.Empty;
    public int DefaultValue;
    public int _val;

    private PreferenceStore? store;

    public int val
    {
        get => _val;
        set => SetInt(value);
    }

    public int GetIntValue() => _val;

    public void SetInt(int value)
    {
        _val = value;
        Store.SetInt(PrefName, value);
    }

    internal void Bind(PreferenceStore preferences) => store = preferences;

    private PreferenceStore Store => store ?? throw new InvalidOperationException("The preference \"" + PrefName + "\" is used before PreferencesManager.Initialize.");
}
