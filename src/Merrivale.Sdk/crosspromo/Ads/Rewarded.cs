namespace Orvane.CrossPromo;

/// <summary>A full-window cross-promotion ad whose close tells whether the reward is granted.</summary>
public sealed class Rewarded : WebViewAd
{
    private readonly RewardedController controller;

    internal Rewarded(RewardedController controller, CrossPromoService service, AdData data, string placement)
        : base(service, AdUnit.Rewarded, data, placement) => this.controller = controller;

    /// <summary>Raised just before Hidden: true when the reward is to be granted.</summary>
    public event Action<bool>? HiddenWithResult;

    /// <summary>Written when the ad closes; read by the caller after Hidden.</summary>
    public bool GrantReward { get; private set; }

    public override void Show()
    {
        ThrowIfDestroyed();
        controller.ShowNative(this, "[CP] Show rewarded with id ");
    }

    public override void Hide() => HideWithResult(false);

    public void HideWithResult(bool grantReward)
    {
        IsDestroyed = true;
        GrantReward = grantReward;
        HiddenWithResult?.Invoke(grantReward);
        RaiseHidden();
    }
}
