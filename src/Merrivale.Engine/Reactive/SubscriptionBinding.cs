using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Reactive;

/// <summary>Binds a subscription's lifetime to a game object.</summary>
public static class SubscriptionBinding
{
    /// <summary>
    /// Disposes <paramref name="subscription"/> when <paramref name="owner"/> is destroyed, or also when it is
    /// disabled with <paramref name="whenDisabled"/>. An owner that is already gone (or already disabled, with
    /// <paramref name="whenDisabled"/>) disposes it at once. Returns the subscription for chaining.
    /// </summary>
    public static T DisposeWith<T>(this T subscription, GameObject owner, bool whenDisabled = false)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(subscription);
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.IsDestroyed || (whenDisabled && !owner.ActiveInHierarchy))
        {
            subscription.Dispose();
            return subscription;
        }

        var holder = owner.GetComponent<SubscriptionOwner>() ?? owner.AddComponent<SubscriptionOwner>();
        holder.Add(subscription, whenDisabled);
        return subscription;
    }
}
