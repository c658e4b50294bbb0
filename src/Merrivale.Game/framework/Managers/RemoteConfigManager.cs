namespace Merrivale.Game.Framework;

/// <summary>
/// The game's own remote-configuration hook. The game reads no remote values of its own (the ads layer has its
/// own remote parameters), so every lookup yields the default it is given.
/// </summary>
public sealed class RemoteConfigManager
{
    public int GetIntConfig(string key, int defaultValue) => defaultValue;

    public float GetFloatConfig(string key, float defaultValue) => defaultValue;

    public bool GetBoolConfig(string key, bool defaultValue) => defaultValue;

    public int[] GetIntArrayConfig(string key, int[] defaultValue) => defaultValue;

    public float[] GetFloatArrayConfig(string key, float[] defaultValue) => defaultValue;
}
