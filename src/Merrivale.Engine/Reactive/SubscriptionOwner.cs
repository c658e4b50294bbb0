using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Reactive;

/// <summary>
/// Holds the subscriptions (timers, streams) bound to one object and disposes them when the object is destroyed,
/// and, for those bound with "when disabled", also when it is disabled. Added on demand by
/// <see cref="SubscriptionBinding.DisposeWith"/>; one per object. Main thread only.
/// </summary>
public sealed class SubscriptionOwner : Behaviour
{
    private readonly List<IDisposable> untilDestroyed = [];
    private readonly List<IDisposable> untilDisabled = [];

    internal void Add(IDisposable subscription, bool whenDisabled) =>
        (whenDisabled ? untilDisabled : untilDestroyed).Add(subscription);

    protected override void OnDisable() => DisposeAll(untilDisabled);

    protected override void OnDestroy()
    {
        DisposeAll(untilDisabled);
        DisposeAll(untilDestroyed);
    }

    private void DisposeAll(List<IDisposable> subscriptions)
    {
        // Disposing may end a stream whose handler binds a new subscription: work on what is there now.
        var count = subscriptions.Count;
        for (var i = 0; i < count; i++)
        {
            try
            {
                subscriptions[i].Dispose();
            }
            catch (Exception error)
            {
                Engine.Log.Exception(error, "disposing a subscription of " + GameObject.Name);
            }
        }

        subscriptions.RemoveRange(0, count);
    }
}
