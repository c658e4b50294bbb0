using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// Builds "ManagerScene": the hub with the manager objects it holds (analytics, pooling with its idle-copy node,
/// audio, currency drops, ads bridge, menus) and the tap that starts a level. The hub wakes first and starts them.
/// </summary>
public static class ManagerSceneBuilder
{
    public static void Build(Scene scene)
    {
        var hubObject = new GameObject(nameof(MainManager), scene);
        var hub = hubObject.AddComponent<MainManager>();

        hub.sdkManager = Child<SDKManager>(hubObject, nameof(SDKManager));
        var pooling = Child<PoolingManager>(hubObject, nameof(PoolingManager));
        var idle = new GameObject("Pool", scene);
        idle.Transform.SetParent(pooling.Transform, worldPositionStays: false);
        pooling.poolParent = idle.Transform;
        pooling.poolingData = GameContext.For(scene.Engine).Pooling;
        hub.poolingManager = pooling;
        hub.audioManager = Child<AudioManager>(hubObject, nameof(AudioManager));
        hub.currencyDropManager = Child<CurrencyDropManager>(hubObject, nameof(CurrencyDropManager));
        hub.kestruneAdsManager = Child<KestruneAdsManager>(hubObject, nameof(KestruneAdsManager));
        Child<MenuManager>(hubObject, nameof(MenuManager));
        Child<TapToStart>(hubObject, nameof(TapToStart));
    }

    private static T Child<T>(GameObject parent, string name)
        where T : Component, new()
    {
        var child = new GameObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child.AddComponent<T>();
    }
}
