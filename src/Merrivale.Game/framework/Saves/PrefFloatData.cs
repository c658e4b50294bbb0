using Merrivale.Engine.Preferences;

namespace Merrivale.Game.Framework;

/// <summary>A declared float preference: reads come from the cached value, writes go to the store at once.</summary>
public sealed class PrefFloatData
{
    public string PrefName = string.Empty;
    public float DefaultValue;
    public float _val;

    private PreferenceStore? store;

    public float val
    {
        get => _val;
        set => SetFloat(value);
    }

    public float GetFloatValue() => _val;

    public void SetFloat(float value)
    {
        _val = value;
        Store.SetFloat(PrefName, value);
    }

    internal void Bind(PreferenceStore preferences) => store = preferences;

    private PreferenceStore Store => store ?? throw new InvalidOperationException("The preference \"" + PrefName + "\" is used before PreferencesManager.Initialize.");
}
