using System.Numerics;
using Kestrune.HyperCasual;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Tests.Framework.Ads;

/// <summary>The tester overlay: created by the facade only when switched on remotely, opened by its corner gesture.</summary>
public sealed class TesterOverlayTests
{
    // The headless window is 540 × 960 pixels, measured from the bottom-left corner; corners are 20 % of each side.
    private static readonly Dictionary<string, Vector2> Points = new()
    {
        ["TL"] = new(40, 920),
        ["TR"] = new(500, 920),
        ["BL"] = new(40, 40),
        ["BR"] = new(500, 40),
        ["mid"] = new(270, 480),
    };

    /// <summary>
    /// The switch is compared with regard to case: "TRUE" creates the overlay, while "true" or a
    /// missing key does not.
    /// </summary>
    [Theory]
    [InlineData("{\"TESTER_GUI_ON\":\"TRUE\"}", true)]
    [InlineData("{\"TESTER_GUI_ON\":\"true\"}", false)]
    [InlineData("{\"review_mode\":\"none\"}", false)]
    public void TheFacadeCreatesTheOverlayOnlyWhenTheRemoteSwitchIsExactlyTrue(string remoteConfig, bool created)
    {
        using var rig = new AdsRig(remoteConfigJson: remoteConfig);
        // Waiting for the fetch to end keeps the negative cases honest, as an overlay would
        // otherwise be missing merely because the answer had not arrived.
        rig.RunUntil(() => rig.Facade.RemoteFetchEnded);
        rig.RunSeconds(0.5);

        Assert.Equal(created, rig.Facade.Tester is not null);
        var host = rig.Game.Host.Engine.Scenes.FindGameObject("TamberSDK/TesterGUI");
        Assert.Equal(created, host is not null);
        if (rig.Facade.Tester is { } tester)
        {
            Assert.True(tester.Hidden);
            Assert.False(tester.Panel!.Visible);
        }
    }

    /// <summary>
    /// The rows fix the matching rules. Corners visited before the sequence do no harm, but lifting
    /// the pointer starts it over. Names ignore case, "ul", "Ur" and "dr" work as TL, TR and BR,
    /// and a trailing semicolon changes nothing. Staying in a corner counts once, so "TL;TL;" needs
    /// a move out and back. An unknown name or an empty sequence opens nothing.
    /// </summary>
    [Theory]
    [InlineData("TL;TR;BR;BL;TL", "TL TR BR BL TL", true)]
    [InlineData("TL;TR;BR;BL;TL", "BR BL mid TL TR BR BL TL", true)]
    [InlineData("TL;TR;BR;BL;TL", "TL TR BR | BL TL", false)]
    [InlineData("TL;TR;BR;BL;TL", "TL TR BL BR TL", false)]
    [InlineData("ul;Ur;dr;", "TL TR BR", true)]
    [InlineData("TL;TR;BR", "TL TR BR", true)]
    [InlineData("TL;TL;", "TL mid TL", true)]
    [InlineData("TL;TL;", "TL TL", false)]
    [InlineData("TL;XX;", "TL TR", false)]
    [InlineData("", "TL TR BR BL TL", false)]
    public void TheCornerSequenceTracedInOnePressOpensThePanel(string sequence, string path, bool opens)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        host.Engine.Scenes.Register("Test", _ => { });
        host.Engine.Scenes.LoadScene("Test");
        var overlay = TesterGUI.Create(null, sequence: sequence);
        overlay.Sequence = sequence;
        host.RunFrames(2);

        Trace(host, path);

        Assert.Equal(opens, !overlay.Hidden);
        Assert.Equal(opens, overlay.Panel!.Visible);
        Assert.Equal(
            ["Show Video", "Show Interstitial", "Show Banner", "Hide Banner", "Exit Tester Mode", "Firebase Log Event", "Firebase Fetch RemoteConfig", "Firebase Set Custom", "Firebase Crashlytics SetUser Id", "CRASH TEST", "Applovin Debugger"],
            overlay.Panel.Buttons.Keys);
    }

    /// <summary>
    /// One gesture toggles the panel: the first trace shows it together with the mediation
    /// debugger, the second hides it.
    /// </summary>
    [Fact]
    public void TheSameTraceHidesThePanelAndShowingItOpensTheMediationDebugger()
    {
        using var rig = new AdsRig(remoteConfigJson: "{\"TESTER_GUI_ON\":\"TRUE\"}");
        rig.RunUntil(() => rig.Facade.Tester is not null);
        rig.RunSeconds(0.2);
        var tester = rig.Facade.Tester!;

        Trace(rig.Game.Host, "TL TR BR BL TL");
        Assert.False(tester.Hidden);
        Assert.True(rig.Mediation.DebuggerVisible);

        Trace(rig.Game.Host, "TL TR BR BL TL");
        Assert.True(tester.Hidden);
        Assert.False(tester.Panel!.Visible);
    }

    [Theory]
    [InlineData("Show Video", "rewarded DefaultRewardedVideo")]
    [InlineData("Show Interstitial", "interstitial DefaultRewardedVideo")]
    [InlineData("Exit Tester Mode", "hidden")]
    [InlineData("Firebase Log Event", "analytics event testEvent keyA=float:1 keyB=string:val2 keyC=int:15")]
    [InlineData("Firebase Set Custom", "crash custom_key TestKey=StringValue")]
    // The user id reaches the crash reports; their log shows no identifier, only that one was set.
    [InlineData("Firebase Crashlytics SetUser Id", "crash user_id <redacted>")]
    public void ThePanelsButtonsCallTheFacadeAndTheServices(string label, string expected)
    {
        // Both ad kinds must be loaded before the tap, or the two show buttons would have nothing
        // to put on screen.
        using var rig = new AdsRig(remoteConfigJson: "{\"TESTER_GUI_ON\":\"TRUE\"}").UntilAdsReady();
        var tester = rig.Facade.Tester!;
        Trace(rig.Game.Host, "TL TR BR BL TL");
        // Opening the panel also brought up the mediation debugger, so it is hidden before the
        // button is tapped.
        rig.Mediation.HideDebugger();
        rig.RunSeconds(0.2);

        // The tap goes to the button's laid-out position on screen, so it passes through the real
        // input path rather than calling the handler.
        var centre = tester.Panel!.Buttons[label].GetComponent<Merrivale.Engine.UI.RectTransform>()!.ScreenRect.Center;
        rig.Game.Host.Input.Tap(rig.Game.Host.Input.Frame + 1, centre);
        rig.RunSeconds(1);

        var fullscreen = rig.Mediation.Fullscreen;
        // The first word of the expected text picks where to look: the ad on screen, the panel's
        // state, the analytics log or the crash log. For the crash log the second word is the
        // record kind, so "crash custom_key TestKey=StringValue" reads the custom_key records and
        // ignores those with other keys. Several matches are joined with " | ", so an event logged
        // twice fails the comparison.
        var seen = expected.Split(' ')[0] switch
        {
            "rewarded" or "interstitial" => fullscreen is null ? "none" : fullscreen.Kind.ToString().ToLowerInvariant() + " " + fullscreen.Placement,
            "hidden" => tester.Hidden && !tester.Panel.Visible ? "hidden" : "shown",
            "analytics" => string.Join(" | ", Lines(rig, Vendors.Privacy.PrivacyStandIns.AnalyticsFileName, "event").Where(e => e.GetProperty("name").GetString() == "testEvent").Select(Event)),
            _ => string.Join(" | ", Lines(rig, Vendors.Privacy.PrivacyStandIns.CrashReportsFileName, expected.Split(' ')[1])
                .Where(e => !e.TryGetProperty("key", out var key) || key.GetString() == "TestKey").Select(Crash)),
        };
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// Each line is a JSON object of its own. The file must exist, so call this only after
    /// something has been logged.
    /// </summary>
    private static IEnumerable<System.Text.Json.JsonElement> Lines(AdsRig rig, string file, string kind) =>
        File.ReadAllLines(Path.Combine(rig.Game.DataFolder, file))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == kind);

    /// <summary>
    /// Parameters are sorted by name so the text does not depend on the order in the log; keyA of
    /// type float and value 1 becomes "keyA=float:1".
    /// </summary>
    private static string Event(System.Text.Json.JsonElement e) =>
        "analytics event " + e.GetProperty("name").GetString() + " "
        + string.Join(" ", e.GetProperty("params").EnumerateObject().OrderBy(p => p.Name, StringComparer.Ordinal)
            .Select(p => p.Name + "=" + p.Value.GetProperty("type").GetString() + ":" + p.Value.GetProperty("value").ToString()));

    /// <summary>
    /// A record with a key reads as key=value, one without, such as a user id, as the value alone.
    /// </summary>
    private static string Crash(System.Text.Json.JsonElement e) =>
        "crash " + e.GetProperty("kind").GetString() + " "
        + (e.TryGetProperty("key", out var key) ? key.GetString() + "=" + e.GetProperty("value").GetString() : e.GetProperty("value").GetString());

    /// <summary>
    /// The top right zone starts at 80 % of each side: 432 by 768 in the upright window, 768 by 432
    /// once turned. The old corner still stands after two frames and the new one is there after the
    /// third. The point (900, 500) lies in the top right only by the new zones, since 500 is below
    /// the old limit of 768.
    /// </summary>
    [Fact]
    public void TheCornerZonesFollowAWindowTurnedOnItsSideTwoFramesLater()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        host.Engine.Scenes.Register("Test", _ => { });
        host.Engine.Scenes.LoadScene("Test");
        var overlay = TesterGUI.Create(null);
        host.RunFrames(2);
        Assert.Equal(new Vector2(432, 768), overlay.vTopRight);

        (host.Window.Width, host.Window.Height) = (960, 540);
        host.RunFrames(2);
        Assert.Equal(new Vector2(432, 768), overlay.vTopRight);
        host.RunFrames(1);

        Assert.Equal(new Vector2(768, 432), overlay.vTopRight);
        Assert.Equal(ScreenCorner.TopRight, overlay.GetCorner(new Vector2(900, 500)));
    }

    /// <summary>
    /// The later overlay destroys its whole game object within two frames, leaving the first as the
    /// one a search finds.
    /// </summary>
    [Fact]
    public void ASecondOverlayRemovesItself()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        host.Engine.Scenes.Register("Test", _ => { });
        host.Engine.Scenes.LoadScene("Test");
        var first = TesterGUI.Create(null);
        var second = TesterGUI.Create(null);
        host.RunFrames(2);

        Assert.False(first.IsDestroyed);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, host.Engine.Scenes.FindObjectOfType<TesterGUI>());
    }

    /// <summary>Presses at the first point and moves through the others, two frames each; "|" lifts and presses again.</summary>
    private static void Trace(HeadlessHost host, string path)
    {
        var input = host.Input;
        // Input is scheduled ahead from the next frame on; nothing happens until the frames run at
        // the end.
        var frame = input.Frame + 1;
        var pressed = false;
        foreach (var step in path.Split(' '))
        {
            if (step == "|")
            {
                // The gap after the release keeps lift and next press on separate frames, so the
                // overlay can see that the pointer was up.
                input.Release(frame);
                frame += 2;
                pressed = false;
                continue;
            }

            if (pressed)
            {
                // A step must be a key of Points; an unknown name throws here.
                input.MoveTo(frame, Points[step]);
            }
            else
            {
                input.Press(frame, Points[step]);
                pressed = true;
            }

            frame += 2;
        }

        input.Release(frame);
        // Runs up to the release and two frames beyond. Starting at frame 0, "TL TR" presses at 1,
        // moves at 3 and releases at 5, so seven frames run.
        host.RunFrames((int)(frame - input.Frame) + 2);
    }
}
