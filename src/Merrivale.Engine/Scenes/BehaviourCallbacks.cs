using System.Collections.Concurrent;
using System.Reflection;

namespace Merrivale.Engine.Scenes;

/// <summary>
/// Which optional callbacks a behaviour type overrides, found once per type. The loop only lists a behaviour for
/// Update, LateUpdate or FixedUpdate when its type overrides that method, so idle behaviours cost nothing per frame.
/// The cache holds facts about types, never engine state, so it is safe to share between engines.
/// </summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    ApplicationPause = 8,
    ApplicationFocus = 16,
    ApplicationQuit = 32,
    TriggerEnter = 64,

    /// <summary>The type is <see cref="PresentationOnlyAttribute"/>: not stepped when the engine skips presentation.</summary>
    Presentation = 128,
}

internal static class BehaviourCallbackCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Find);

    private static BehaviourCallbacks Find(Type type)
    {
        var found = type.IsDefined(typeof(PresentationOnlyAttribute), inherit: true) ? BehaviourCallbacks.Presentation : BehaviourCallbacks.None;
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (method.DeclaringType == typeof(Behaviour) || method.GetBaseDefinition().DeclaringType != typeof(Behaviour))
            {
                continue;
            }

            found |= method.Name switch
            {
                "Update" => BehaviourCallbacks.Update,
                "LateUpdate" => BehaviourCallbacks.LateUpdate,
                "FixedUpdate" => BehaviourCallbacks.FixedUpdate,
                "OnApplicationPause" => BehaviourCallbacks.ApplicationPause,
                "OnApplicationFocus" => BehaviourCallbacks.ApplicationFocus,
                "OnApplicationQuit" => BehaviourCallbacks.ApplicationQuit,
                "OnTriggerEnter" => BehaviourCallbacks.TriggerEnter,
                _ => BehaviourCallbacks.None,
            };
        }

        return found;
    }
}
