using System.Numerics;
using System.Text;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Vendors.Overlays;

namespace Merrivale.Vendors.Privacy;

/// <summary>
/// Draws the privacy popup stand-in as a modal dialog over the game: a dimmed backdrop, the title and text, two
/// link buttons that open the terms and the policy, and the accept button. A press anywhere but on a button shows
/// the cancel message; while the popup is up the game's time is stopped when the popup asks for it. Lives on the
/// main thread in the persistent scene; texts are set once per appearance, not per frame.
/// </summary>
public sealed class PrivacyPopupOverlay : Behaviour
{
    private const int WrapColumns = 34;
    private static readonly Vector4 Backdrop = new(0f, 0f, 0f, 0.65f);
    private static readonly Vector4 PanelColor = new(0.98f, 0.97f, 0.94f, 1f);
    private static readonly Vector4 Ink = new(0.13f, 0.14f, 0.2f, 1f);
    private static readonly Vector4 LinkColor = new(0.16f, 0.38f, 0.78f, 1f);
    private static readonly Vector4 AcceptColor = new(0.18f, 0.62f, 0.33f, 1f);
    private static readonly Vector4 WarningColor = new(0.78f, 0.18f, 0.16f, 1f);

    private PrivacyPopupStandIn? popup;
    private GameObject? root;
    private Text? title;
    private Text? description;
    private Text? termsLabel;
    private Text? policyLabel;
    private Text? acceptLabel;
    private Text? cancelMessage;
    private bool shown;
    private bool cancelShown;
    /// <summary>
    /// Whether the popup may pause the game behind it. A headless run has nobody to answer it, so there the question
    /// stays open (for the next start) while the run goes on.
    /// </summary>
    public bool PauseAllowed { get; set; } = true;

    private float pausedTimeScale = 1f;
    private bool paused;

    /// <summary>Adds the overlay to a new persistent object of the running engine's active scene.</summary>
    public static PrivacyPopupOverlay Create(PrivacyPopupStandIn popup, int sortingOrder = 1000)
    {
        var overlay = OverlayParts.CreatePersistent<PrivacyPopupOverlay>("Privacy Popup");
        overlay.Build(popup, sortingOrder);
        return overlay;
    }

    internal Button? AcceptButton { get; private set; }

    internal Button? TermsButton { get; private set; }

    internal Button? BackdropButton { get; private set; }

    internal Text? CancelMessageText => cancelMessage;

    /// <summary>Whether the dialog is on screen.</summary>
    public bool IsVisible => root?.ActiveSelf ?? false;

    protected override void Update()
    {
        if (popup is null)
        {
            return;
        }

        popup.Update();
        var state = popup.State;
        if (state.IsShowing && !shown)
        {
            Show(state);
        }
        else if (!state.IsShowing && shown)
        {
            Hide();
        }

        if (shown && state.CancelMessageVisible != cancelShown)
        {
            cancelShown = state.CancelMessageVisible;
            cancelMessage!.Value = cancelShown ? Wrap(state.Content?.CancelMessage ?? string.Empty) : string.Empty;
        }
    }

    protected override void OnDestroy()
    {
        Resume();
    }

    /// <summary>Breaks a text into lines of at most <see cref="WrapColumns"/> characters at blanks.</summary>
    internal static string Wrap(string text)
    {
        var result = new StringBuilder(text.Length + 8);
        var line = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line > 0 && line + 1 + word.Length > WrapColumns)
            {
                result.Append('\n');
                line = 0;
            }
            else if (line > 0)
            {
                result.Append(' ');
                line++;
            }

            result.Append(word);
            line += word.Length;
        }

        return result.ToString();
    }

    private void Build(PrivacyPopupStandIn standIn, int sortingOrder)
    {
        popup = standIn;
        var canvas = OverlayParts.CreateCanvas(this, "Privacy Popup Canvas", sortingOrder);
        root = canvas.GameObject;

        var backdrop = OverlayParts.CreateFlatButton("Backdrop", canvas.Transform, Backdrop);
        backdrop.GetComponent<RectTransform>()!.Stretch();
        backdrop.OnClick.AddListener(PressOutside);
        BackdropButton = backdrop;

        var panel = UiFactory.CreateButton("Panel", canvas.Transform, PanelColor);
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940f, 1000f));
        panel.OnClick.AddListener(PressOutside);

        title = Label("Title", panel.Transform, 64f, Ink, new Vector2(0f, 390f), new Vector2(860f, 120f));
        description = Label("Description", panel.Transform, 44f, Ink, new Vector2(0f, 190f), new Vector2(860f, 280f));
        description.FontStyle = FontStyle.Normal;

        var terms = UiFactory.CreateButton("Terms Button", panel.Transform, new Vector4(0.9f, 0.92f, 0.97f, 1f));
        terms.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-215f, -20f), new Vector2(400f, 120f));
        terms.OnClick.AddListener(OpenTerms);
        TermsButton = terms;
        termsLabel = Label("Terms Label", terms.Transform, 40f, LinkColor, Vector2.Zero, new Vector2(380f, 110f));

        var policy = UiFactory.CreateButton("Policy Button", panel.Transform, new Vector4(0.9f, 0.92f, 0.97f, 1f));
        policy.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(215f, -20f), new Vector2(400f, 120f));
        policy.OnClick.AddListener(OpenPolicy);
        policyLabel = Label("Policy Label", policy.Transform, 40f, LinkColor, Vector2.Zero, new Vector2(380f, 110f));

        var accept = UiFactory.CreateButton("Accept Button", panel.Transform, AcceptColor);
        accept.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(760f, 150f));
        accept.OnClick.AddListener(Accept);
        AcceptButton = accept;
        acceptLabel = Label("Accept Label", accept.Transform, 54f, Vector4.One, Vector2.Zero, new Vector2(740f, 140f));

        cancelMessage = Label("Cancel Message", panel.Transform, 40f, WarningColor, new Vector2(0f, -370f), new Vector2(860f, 120f));
        root.SetActive(false);
    }

    private static Text Label(string name, Transform parent, float size, Vector4 color, Vector2 position, Vector2 extent)
    {
        var text = UiFactory.CreateText(name, parent, string.Empty, size, color);
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), position, extent);
        return text;
    }

    private void Show(PrivacyPopupState state)
    {
        var content = state.Content!;
        title!.Value = content.Title;
        description!.Value = Wrap(content.Description);
        termsLabel!.Value = content.TermsOfServiceButton;
        policyLabel!.Value = content.PrivacyPolicyButton;
        acceptLabel!.Value = content.AcknowledgeButton;
        cancelMessage!.Value = string.Empty;
        cancelShown = false;
        shown = true;
        root!.SetActive(true);
        if (state.PausesGame && PauseAllowed && !paused)
        {
            pausedTimeScale = Engine.Time.TimeScale;
            Engine.Time.TimeScale = 0f;
            paused = true;
        }
    }

    private void Hide()
    {
        shown = false;
        root!.SetActive(false);
        Resume();
    }

    private void Resume()
    {
        if (paused && !GameObject.IsDestroyed)
        {
            Engine.Time.TimeScale = pausedTimeScale;
        }

        paused = false;
    }

    private void PressOutside() => popup?.State.PressOutsideButtons();

    private void OpenTerms() => popup?.State.OpenTermsOfService();

    private void OpenPolicy() => popup?.State.OpenPrivacyPolicy();

    private void Accept() => popup?.State.Accept();
}
