/*
 * Assembles the hub object, hangs each manager on its own child object and stores most of them in
 * the hub's fields. Build follows the order its parts need: the pooling child gets its idle node
 * and pool list before the hub refers to it, and the countdown panel comes after both the ads
 * bridge and the canvas made for the menus. CurrencyPools supplies the pool list when the context
 * has none, and CollectableTemplate describes the dropped pieces in it.
 */
using Merrivale.Engine.Rendering;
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
        var context = GameContext.For(scene.Engine);
        // Pools already set in the context are kept. The built-in ones are written back to the
        // context, so a later build with the same context finds them and makes no new templates.
        if (context.Pooling.poolObjects.Length == 0)
        {
            context.Pooling.poolObjects = CurrencyPools();
        }

        pooling.poolingData = context.Pooling;
        hub.poolingManager = pooling;
        hub.audioManager = Child<AudioManager>(hubObject, nameof(AudioManager));
        hub.currencyDropManager = Child<CurrencyDropManager>(hubObject, nameof(CurrencyDropManager));
        hub.kestruneAdsManager = Child<KestruneAdsManager>(hubObject, nameof(KestruneAdsManager));
        var menus = Child<MenuManager>(hubObject, nameof(MenuManager));
        var canvas = GameUiBuilder.Build(scene, menus);
        hub.kestruneAdsManager.UITimerController = CountdownPanelBuilder.Build(canvas.Transform);
        hub.inputManager.controlSystem = SwerveInput.CreatePlayArea(scene, sensitivity: 1f);
        EC.Utility.Debugger.ECDebuggerCanvas.Create(scene);
        hub.assetManager.templateData = [new DictionaryData<Prefab> { key = "CurrencyUI", value = GameUiBuilder.CounterTemplate() }];
        // These last two are only parented under the hub; no hub field is set to them here.
        Child<HapticController>(hubObject, nameof(HapticController));
        Child<TapToStart>(hubObject, nameof(TapToStart));
    }

    /// <summary>
    /// Creates the child in the parent's scene and attaches it without preserving its world
    /// position, so its placement is relative to the parent.
    /// </summary>
    private static T Child<T>(GameObject parent, string name)
        where T : Component, new()
    {
        var child = new GameObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child.AddComponent<T>();
    }

    /// <summary>The framework's own pools: flying icons, dropped collectables and pop-up amount labels.</summary>
    internal static PoolObject[] CurrencyPools() =>
    [
        new() { poolName = nameof(PoolID.Currency), objectTemplate = GameUiBuilder.FlyingIconTemplate(), objectCount = 10 },
        new() { poolName = nameof(PoolID.CurrencyDropElement), objectTemplate = CollectableTemplate(), objectCount = 4 },
        new() { poolName = nameof(PoolID.CurrencyText), objectTemplate = GameUiBuilder.AmountLabelTemplate(), objectCount = 30 },
    ];

    private static Prefab CollectableTemplate() => new("CurrencyDropElement", static go =>
    {
        var controller = go.AddComponent<CurrencyDropElementController>();
        // Looks, colours and CurrencyDropElement values share one index, so they must be extended
        // together: index 1 gets the second colour and a sphere, while 0 and 2 get flat discs.
        var looks = new GameObject[3];
        var colours = new[] { new Color(0.3f, 0.75f, 0.35f), new Color(0.45f, 0.8f, 1f), new Color(1f, 0.8f, 0.2f) };
        for (var i = 0; i < looks.Length; i++)
        {
            var look = new GameObject(((CurrencyDropElement)i).ToString(), go.Scene);
            look.Transform.SetParent(go.Transform, worldPositionStays: false);
            var renderer = look.AddComponent<MeshRenderer>();
            renderer.Mesh = i == 1 ? PrimitiveMesh.Sphere(0.25f, 12, 8) : PrimitiveMesh.Cylinder(0.3f, 0.08f, 20);
            renderer.Material = new Material(look.Name, colours[i]);
            looks[i] = look;
        }

        controller.dropElements = looks;
    });
}
