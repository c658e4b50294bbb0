using System.Text.Json;
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.WebViews;

/// <summary>
/// What one web view shows and what it still has to report. Events are queued and delivered by
/// <see cref="Update"/> on the view's next frame (never inside the show call), and only once a listener is set, since
/// the full-window views get their listener after the show call. Downloaded host pages are never executed:
/// the view shows only the creative file named in the contents. Main thread.
/// </summary>
public sealed class WebViewState
{
    public const string ContentsKey = "$asset_path_0$";

    /// <summary>How long a rewarded ad must stay open for the reward.</summary>
    public const float DefaultRewardSeconds = 5f;

    private readonly List<WebViewEvent> pending = [];
    private readonly List<WebViewEvent> delivering = [];

    public WebViewState(WebViewKind kind) => Kind = kind;

    public WebViewKind Kind { get; }

    public NativeProxy? Listener { get; set; }

    public string? AdId { get; private set; }

    /// <summary>The local creative file, or empty when the contents named none.</summary>
    public string ContentPath { get; private set; } = string.Empty;

    public bool IsVisible { get; private set; }

    public float RewardSeconds { get; set; } = DefaultRewardSeconds;

    /// <summary>Seconds the current ad has been open.</summary>
    public float OpenSeconds { get; private set; }

    /// <summary>Seconds left before the reward is earned; 0 once earned.</summary>
    public float RewardSecondsLeft => Math.Max(0f, RewardSeconds - OpenSeconds);

    /// <summary>Changes with every show and hide, so a drawing can tell it must rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>How many show calls the view has had, an ad shown again while on screen included.</summary>
    public int Shows { get; private set; }

    public IReadOnlyList<WebViewEvent> Pending => pending;

    public void Show(string adId, string contentsJson)
    {
        if (Kind == WebViewKind.Banner && IsVisible && AdId is { } previous && previous != adId)
        {
            Queue(previous, "override", string.Empty);
        }

        Shows++;
        AdId = adId;
        ContentPath = ReadContentPath(contentsJson);
        OpenSeconds = 0f;
        IsVisible = true;
        Version++;
        Queue(adId, "shown", ContentPath.Length > 0 && File.Exists(ContentPath) ? "true" : "false");
    }

    /// <summary>The banner is taken off screen; it may be shown again.</summary>
    public void HideBanner()
    {
        if (AdId is { } id && IsVisible)
        {
            IsVisible = false;
            Version++;
            Queue(id, "hidden", string.Empty);
        }
    }

    /// <summary>The banner is released.</summary>
    public void Unload()
    {
        if (AdId is { } id)
        {
            IsVisible = false;
            AdId = null;
            Version++;
            Queue(id, "unloaded", string.Empty);
        }
    }

    /// <summary>The player pressed the ad.</summary>
    public void Click()
    {
        if (IsVisible && AdId is { } id)
        {
            Queue(id, "click", string.Empty);
        }
    }

    /// <summary>The player pressed the close button of a full-window view; a rewarded ad grants only after its countdown.</summary>
    public void Close()
    {
        if (!IsVisible || AdId is not { } id || Kind == WebViewKind.Banner)
        {
            return;
        }

        var data = Kind == WebViewKind.Rewarded ? (RewardSecondsLeft <= 0f ? "true" : "false") : string.Empty;
        IsVisible = false;
        AdId = null;
        Version++;
        Queue(id, "hidden", data);
    }

    /// <summary>Once per frame: counts open time and delivers the events queued since the last frame.</summary>
    public void Update(float unscaledDeltaTime)
    {
        if (IsVisible)
        {
            OpenSeconds += unscaledDeltaTime;
        }

        if (Listener is not { } listener || pending.Count == 0)
        {
            return;
        }

        // A listener may show or close an ad while it is told, which queues more for the next frame.
        delivering.Clear();
        delivering.AddRange(pending);
        pending.Clear();
        foreach (var e in delivering)
        {
            listener.Invoke("OnAdEventReceived", e.AdId, e.EventId, e.Data);
        }
    }

    private static string ReadContentPath(string contentsJson)
    {
        try
        {
            using var document = JsonDocument.Parse(contentsJson, new JsonDocumentOptions { MaxDepth = 4 });
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(ContentsKey, out var path)
                && path.ValueKind == JsonValueKind.String
                ? path.GetString() ?? string.Empty
                : string.Empty;
        }
        catch (JsonException)
        {
            return string.Empty;
        }
    }

    private void Queue(string adId, string eventId, string data) => pending.Add(new WebViewEvent(adId, eventId, data));
}
