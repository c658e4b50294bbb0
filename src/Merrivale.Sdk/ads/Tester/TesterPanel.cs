using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Orvane.Firebase;

namespace Kestrune.HyperCasual;

/// <summary>
/// The tester overlay's button grid: eleven buttons of 20 % × 10 % of the screen placed from its top-left corner,
/// on a canvas of their own above everything else. Built once; shown and hidden as a whole. Main thread only.
/// </summary>
public sealed class TesterPanel
{
    public const string CrashMessage = "This is a test crash, ignore.";
    public const string TestPlacement = "DefaultRewardedVideo";

    private static readonly Vector4 ButtonColor = new(0.22f, 0.24f, 0.3f, 0.92f);

    private readonly GameObject root;
    private readonly Dictionary<string, Button> buttons = [];

    private TesterPanel(GameObject root) => this.root = root;

    public bool Visible => root.ActiveSelf;

    /// <summary>The buttons by their labels.</summary>
    public IReadOnlyDictionary<string, Button> Buttons => buttons;

    public static TesterPanel Build(TesterGUI overlay, int sortingOrder)
    {
        var canvas = UiFactory.CreateCanvas("Tester Canvas", overlay.GameObject.Scene, sortingOrder);
        canvas.Transform.SetParent(overlay.Transform, false);
        var panel = new TesterPanel(canvas.GameObject);
        foreach (var (x, y, label, action) in Table(overlay))
        {
            var button = UiFactory.CreateButton(label, canvas.Transform, ButtonColor);
            var rect = button.GetComponent<RectTransform>()!;
            rect.AnchorMin = new Vector2(x, 1f - y - 0.1f);
            rect.AnchorMax = new Vector2(x + 0.2f, 1f - y);
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(-6f, -6f); // a thin gap between neighbours
            var text = UiFactory.CreateText(label + " Label", button.Transform, label, 28f, Vector4.One);
            text.Wrap = true;
            text.RectTransform.Stretch();
            text.RectTransform.SizeDelta = new Vector2(-12f, -8f);
            button.OnClick.AddListener(action);
            panel.buttons.Add(label, button);
        }

        return panel;
    }

    public void SetVisible(bool visible)
    {
        if (root.ActiveSelf != visible)
        {
            root.SetActive(visible);
        }
    }

    private static (float X, float Y, string Label, Action Action)[] Table(TesterGUI overlay) =>
    [
        (0f, 0f, "Show Video", () => overlay.Facade?.ShowRewarded(TestPlacement)),
        (0.2f, 0f, "Show Interstitial", () => overlay.Facade?.ShowInterstitial(TestPlacement)),
        (0.4f, 0f, "Show Banner", () => overlay.Facade?.ShowBanner()),
        (0.6f, 0f, "Hide Banner", () => overlay.Facade?.HideBanner()),
        (0.8f, 0f, "Exit Tester Mode", overlay.Hide),
        (0f, 0.1f, "Firebase Log Event", () => LogTestEvent(overlay.Facade)),
        (0.2f, 0.1f, "Firebase Fetch RemoteConfig", () => overlay.Facade?.Services.GetService<IFirebaseRemoteConfigService>()?.FetchRemoteConfig()),
        (0.4f, 0.1f, "Firebase Set Custom", () => overlay.Facade?.CrashReports?.SetCustomKey("TestKey", "StringValue")),
        (0.6f, 0.1f, "Firebase Crashlytics SetUser Id", () => overlay.Facade?.CrashReports?.SetUserId("testid")),
        (0.8f, 0.1f, "CRASH TEST", CrashTest),
        (0f, 0.2f, "Applovin Debugger", () => overlay.Facade?.ShowMediationDebugger()),
    ];

    private static void LogTestEvent(TamberFacade? facade)
    {
        if (facade?.Services.GetService<IFirebaseService>() is { } analytics)
        {
            analytics.LogEvent("testEvent", new Dictionary<string, object> { ["keyA"] = 1.0f, ["keyB"] = "val2", ["keyC"] = 15 });
        }
    }

    /// <summary>
    /// Ends the process through the crash path: the exception is thrown where no frame loop can catch it, so the
    /// crash reporter's unhandled-exception hook records it before the process ends.
    /// </summary>
    private static void CrashTest()
    {
        var thread = new Thread(static () => throw new TesterCrashException(CrashMessage)) { Name = "Tester crash", IsBackground = false };
        thread.Start();
    }
}
