namespace Merrivale.Game.Framework;

/// <summary>Refreshes named settings values from the game's remote-configuration hook at each level load.</summary>
public sealed class RemoteConfigGetter
{
    public ScriptableVariable[] variables = [];

    public void Initialize()
    {
        MainManager.Instance!.EventManager.Register(EventTypes.LevelLoaded, OnLevelLoaded, false);
        GetVariablesFromRemote();
    }

    public void GetVariablesFromRemote()
    {
        foreach (var variable in variables)
        {
            variable.GetFromRemote();
        }
    }

    public void OnLevelLoaded(EventArgs? args) => GetVariablesFromRemote();
}
