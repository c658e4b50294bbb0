namespace Kestrune.HyperCasual;

/// <summary>
/// The one full-screen ad place of a facade: whoever shows an interstitial or a rewarded ad, mediation or cross
/// promotion, holds it from the show until that ad's close or failure has been reported, and no other full-screen
/// ad is shown meanwhile, so ads never stack. Main thread only.
/// </summary>
public sealed class FullscreenAdGuard
{
    private object? holder;

    /// <summary>A full-screen ad is on screen (or being put there, or its close not yet reported).</summary>
    public bool IsOnScreen => holder is not null;

    /// <summary>Takes the place for <paramref name="owner"/>; false when someone else holds it.</summary>
    public bool TryHold(object owner)
    {
        if (holder is not null && !ReferenceEquals(holder, owner))
        {
            return false;
        }

        holder = owner;
        return true;
    }

    /// <summary>Frees the place if <paramref name="owner"/> holds it.</summary>
    public void Release(object owner)
    {
        if (ReferenceEquals(holder, owner))
        {
            holder = null;
        }
    }
}
