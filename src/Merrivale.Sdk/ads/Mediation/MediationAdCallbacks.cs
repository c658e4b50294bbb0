/*
 * Relays one ad format's SDK callbacks to subscribers and keeps no state besides the subscriber
 * lists. Each Raise method invokes its event synchronously with unchanged arguments, so it runs on
 * the caller's thread.
 */
namespace Kestrune.HyperCasual;

/// <summary>
/// The mediation SDK's callbacks of one ad format, each naming the ad unit. Raised on the main thread by
/// <see cref="MediationSdkCallbacks"/>; subscribers may come and go at any time.
/// </summary>
public sealed class MediationAdCallbacks
{
    public event Action<string, MediationAdInfo>? Loaded;

    /// <summary>
    /// Carries only the error, since a failed load has no ad to describe.
    /// </summary>
    public event Action<string, MediationError>? LoadFailed;

    public event Action<string, MediationAdInfo>? Displayed;

    public event Action<string, MediationError, MediationAdInfo>? DisplayFailed;

    public event Action<string, MediationAdInfo>? Clicked;

    public event Action<string, MediationAdInfo>? Hidden;

    /// <summary>
    /// AppLovinProvider only notes the reward here; it picks success or cancel half a second after
    /// Hidden.
    /// </summary>
    public event Action<string, MediationAdInfo>? RewardReceived;

    public event Action<string, MediationAdInfo>? RevenuePaid;

    /// <summary>
    /// With no subscriber the call does nothing. An exception from one handler reaches the caller
    /// and skips the handlers after it.
    /// </summary>
    internal void RaiseLoaded(string adUnitId, MediationAdInfo info) => Loaded?.Invoke(adUnitId, info);

    internal void RaiseLoadFailed(string adUnitId, MediationError error) => LoadFailed?.Invoke(adUnitId, error);

    internal void RaiseDisplayed(string adUnitId, MediationAdInfo info) => Displayed?.Invoke(adUnitId, info);

    internal void RaiseDisplayFailed(string adUnitId, MediationError error, MediationAdInfo info) => DisplayFailed?.Invoke(adUnitId, error, info);

    internal void RaiseClicked(string adUnitId, MediationAdInfo info) => Clicked?.Invoke(adUnitId, info);

    internal void RaiseHidden(string adUnitId, MediationAdInfo info) => Hidden?.Invoke(adUnitId, info);

    internal void RaiseRewardReceived(string adUnitId, MediationAdInfo info) => RewardReceived?.Invoke(adUnitId, info);

    internal void RaiseRevenuePaid(string adUnitId, MediationAdInfo info) => RevenuePaid?.Invoke(adUnitId, info);
}
