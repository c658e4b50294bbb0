/*
 * Typed settings values override GetFromRemote to store what the hub's RemoteConfigManager returns
 * for their name, so RemoteConfigGetter can refresh a mixed array through the base type.
 */
namespace Merrivale.Game.Framework;

/// <summary>A named settings value that can be refreshed from the game's remote-configuration hook.</summary>
public class ScriptableVariable
{
    /// <summary>The remote key.</summary>
    public string name = string.Empty;

    public virtual void GetFromRemote()
    {
    }
}

public sealed class BoolVariable : ScriptableVariable
{
    public bool value;

    /// <summary>
    /// Passes the current value along with the key; the hub must already exist.
    /// </summary>
    public override void GetFromRemote() => value = MainManager.Instance!.RemoteConfigManager.GetBoolConfig(name, value);
}

public sealed class FloatVariable : ScriptableVariable
{
    public float value;

    public override void GetFromRemote() => value = MainManager.Instance!.RemoteConfigManager.GetFloatConfig(name, value);
}

public sealed class IntVariable : ScriptableVariable
{
    public int value;

    public override void GetFromRemote() => value = MainManager.Instance!.RemoteConfigManager.GetIntConfig(name, value);
}
