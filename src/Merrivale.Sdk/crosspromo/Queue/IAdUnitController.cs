namespace Orvane.CrossPromo;

/// <summary>Turns one unit's waterfall into per-placement queues and hands out its ads.</summary>
public interface IAdUnitController
{
    bool IsAvailable { get; }

    void Initialize();

    void Deinitialize();

    IAd? GetAdForPlacement(string placement);

    void SetWaterfallsData(IReadOnlyList<WaterfallEntry> entries);

    bool IsAdAvailableForPlacement(string placement);

    void AdvanceQueue(string placement);
}
