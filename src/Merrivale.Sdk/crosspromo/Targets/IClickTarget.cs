namespace Orvane.CrossPromo;

/// <summary>Handles a click on an ad (tracking and opening the store); answers whether it handled it.</summary>
public interface IClickTarget
{
    int Priority { get; }

    void Initialize();

    void Deinitialize();

    Task<bool> ExecuteClick(AdUnit adUnit, DisplayedAdInfo info);
}
