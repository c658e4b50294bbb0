using Merrivale.Engine.Resources;
using Orvane;
using Orvane.Firebase;

namespace Kestrune.HyperCasual;

/// <summary>
/// One game's facade slot behind <see cref="TamberSDK"/>: the facade once started, whether it was torn down, and
/// the facade's events as the static entry points offer them. Owned by the game's <see cref="SdkRuntime"/>. After
/// <see cref="Destroy"/> every operation does nothing. Main thread only.
/// </summary>
public sealed class TamberSDKState
{
    private readonly SdkRuntime runtime;
    private TamberFacade? instance;
    private bool wasDestroyed;

    internal TamberSDKState(SdkRuntime runtime)
    {
        this.runtime = runtime;
    }

    public event Action? VideoSuccessEvent;

    public event Action? VideoFailEvent;

    public event Action? VideoCancelEvent;

    public event Action? VideoDisplayEvent;

    public event Action? VideoClickEvent;

    public event Action? InterstitialCloseEvent;

    public event Action? InterstitialDisplayEvent;

    public event Action? InterstitialClickEvent;

    public event Action? InterstitialFailEvent;

    public event Action? InitializationStartEvent;

    public event Action? BannerDisplayEvent;

    public event Action? FbInitComplete;

    public event Action? BackFromBackgroundEvent;

    /// <summary>The install's conversion data (or its failure) has arrived.</summary>
    public event Action<IReadOnlyDictionary<string, object>>? ReceivedConversionData;

    /// <summary>The running facade; starts it when it is not running; none after tear-down.</summary>
    public TamberFacade? Instance
    {
        get
        {
            if (Running is null && wasDestroyed)
            {
                return null;
            }

            if (instance is null)
            {
                StartTamberSDK();
            }

            return instance;
        }
    }

    /// <summary>The running facade, without starting one; none after tear-down.</summary>
    public TamberFacade? Running
    {
        get
        {
            if (instance is { WasDestroyed: true })
            {
                // The engine destroyed the facade's object: tear-down is final.
                Destroy();
            }

            return wasDestroyed ? null : instance;
        }
    }

    internal IFirebaseCrashlyticsService? CrashReports => Running?.CrashReports;

    /// <summary>Starts the facade over the game's context and the packaged configuration; once per game.</summary>
    public void StartTamberSDK()
    {
        if (wasDestroyed || instance is not null)
        {
            return;
        }

        var configuration = FacadeConfiguration.Load(ResourceStore.DefaultRoot, runtime.Paths.PersistentDataPath);
        Start(new TamberFacade(runtime.Context, configuration));
    }

    /// <summary>Starts the facade the game (or a run of the game) built; once per game.</summary>
    public void Start(TamberFacade facade)
    {
        if (wasDestroyed || instance is not null)
        {
            return;
        }

        instance = facade;
        Forward(facade, true);
        facade.Start();
    }

    /// <summary>The facade's host is torn down; final.</summary>
    public void Destroy()
    {
        wasDestroyed = true;
        if (instance is { } facade)
        {
            Forward(facade, false);
            facade.Destroy();
        }

        instance = null;
    }

    private void Forward(TamberFacade facade, bool subscribe)
    {
        if (subscribe)
        {
            facade.VideoSuccessEvent += RaiseVideoSuccessEvent;
            facade.VideoFailEvent += RaiseVideoFailEvent;
            facade.VideoCancelEvent += RaiseVideoCancelEvent;
            facade.VideoDisplayEvent += RaiseVideoDisplayEvent;
            facade.VideoClickEvent += RaiseVideoClickEvent;
            facade.InterstitialCloseEvent += RaiseInterstitialCloseEvent;
            facade.InterstitialDisplayEvent += RaiseInterstitialDisplayEvent;
            facade.InterstitialClickEvent += RaiseInterstitialClickEvent;
            facade.InterstitialFailEvent += RaiseInterstitialFailEvent;
            facade.InitializationStartEvent += RaiseInitializationStartEvent;
            facade.BannerDisplayEvent += RaiseBannerDisplayEvent;
            facade.FbInitComplete += RaiseFbInitComplete;
            facade.BackFromBackgroundEvent += RaiseBackFromBackgroundEvent;
            facade.ReceivedConversionData += RaiseReceivedConversionData;
        }
        else
        {
            facade.VideoSuccessEvent -= RaiseVideoSuccessEvent;
            facade.VideoFailEvent -= RaiseVideoFailEvent;
            facade.VideoCancelEvent -= RaiseVideoCancelEvent;
            facade.VideoDisplayEvent -= RaiseVideoDisplayEvent;
            facade.VideoClickEvent -= RaiseVideoClickEvent;
            facade.InterstitialCloseEvent -= RaiseInterstitialCloseEvent;
            facade.InterstitialDisplayEvent -= RaiseInterstitialDisplayEvent;
            facade.InterstitialClickEvent -= RaiseInterstitialClickEvent;
            facade.InterstitialFailEvent -= RaiseInterstitialFailEvent;
            facade.InitializationStartEvent -= RaiseInitializationStartEvent;
            facade.BannerDisplayEvent -= RaiseBannerDisplayEvent;
            facade.FbInitComplete -= RaiseFbInitComplete;
            facade.BackFromBackgroundEvent -= RaiseBackFromBackgroundEvent;
            facade.ReceivedConversionData -= RaiseReceivedConversionData;
        }
    }

    private void RaiseVideoSuccessEvent() => VideoSuccessEvent?.Invoke();

    private void RaiseVideoFailEvent() => VideoFailEvent?.Invoke();

    private void RaiseVideoCancelEvent() => VideoCancelEvent?.Invoke();

    private void RaiseVideoDisplayEvent() => VideoDisplayEvent?.Invoke();

    private void RaiseVideoClickEvent() => VideoClickEvent?.Invoke();

    private void RaiseInterstitialCloseEvent() => InterstitialCloseEvent?.Invoke();

    private void RaiseInterstitialDisplayEvent() => InterstitialDisplayEvent?.Invoke();

    private void RaiseInterstitialClickEvent() => InterstitialClickEvent?.Invoke();

    private void RaiseInterstitialFailEvent() => InterstitialFailEvent?.Invoke();

    private void RaiseInitializationStartEvent() => InitializationStartEvent?.Invoke();

    private void RaiseBannerDisplayEvent() => BannerDisplayEvent?.Invoke();

    private void RaiseFbInitComplete() => FbInitComplete?.Invoke();

    private void RaiseBackFromBackgroundEvent() => BackFromBackgroundEvent?.Invoke();

    private void RaiseReceivedConversionData(IReadOnlyDictionary<string, object> data) => ReceivedConversionData?.Invoke(data);
}
