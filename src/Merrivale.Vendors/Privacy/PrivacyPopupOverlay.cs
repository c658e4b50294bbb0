using System.Numerics;
using System.Text;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Vendors.Overlays;

namespace Merrivale.Vendors.Privacy;

/// <summary>
/// Draws the privacy popup stand-in as a modal dialog over the game: a dimmed backdrop, the title and text, two
/// link buttons that open the terms and the policy, and the accept button. A press anywhere but on a button shows
/// the cancel message; a link that no browser could open says so in the card and shows its address. The card is as
/// tall as its texts (wrapped to the card's width) and grows for a message. While the popup is up the game's time is
/// stopped when the popup asks for it. Lives on the main thread in the persistent scene; texts are set once per
/// appearance or message, not per frame.
/// </summary>
public sealed class PrivacyPopupOverlay : Behaviour
{
    private const int WrapColumns = 34;
    private const float PanelWidth = 940f;
    private const float TitleSize = 64f;
    private const float TextSize = 44f;
    private const float MessageSize = 40f;
    private const float LineSpacing = 1.2f;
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
    private RectTransform? panelRect;
    private RectTransform? termsRect;
    private RectTransform? policyRect;
    private RectTransform? acceptRect;
    private bool shown;
    private bool cancelShown;
    private string? linkProblem;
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
            if (cancelShown)
            {
                linkProblem = null;
            }

            ShowMessage(cancelShown ? Wrap(state.Content?.CancelMessage ?? string.Empty) : string.Empty);
        }
    }

    /// <summary>The message under the buttons, or "" (the cancel message, or why a link did not open).</summary>
    internal string MessageText => cancelMessage?.Value ?? string.Empty;

    /// <summary>The card's height in canvas units, as its content asks.</summary>
    internal float CardHeight => panelRect?.SizeDelta.Y ?? 0f;

    /// <summary>What the card says when a link did not open: no browser, with the address; or no web address at all.</summary>
    internal static string LinkProblem(string? address) =>
        PrivacyPopupState.IsOpenableAddress(address)
            ? "No browser could be opened. The address is:\n" + WrapAddress(address!)
            : "This link has no web address to open.";

    /// <summary>An address broken into lines of at most <see cref="WrapColumns"/> characters (it has no blanks to break at).</summary>
    internal static string WrapAddress(string address)
    {
        var result = new StringBuilder(address.Length + 8);
        for (var i = 0; i < address.Length; i += WrapColumns)
        {
            if (i > 0)
            {
                result.Append('\n');
            }

            result.Append(address.AsSpan(i, Math.Min(WrapColumns, address.Length - i)));
        }

        return result.ToString();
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
        panelRect = panel.GetComponent<RectTransform>()!;
        panelRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, 1000f));
        panel.OnClick.AddListener(PressOutside);

        title = Label("Title", panel.Transform, TitleSize, Ink, new Vector2(0f, 390f), new Vector2(860f, 120f));
        description = Label("Description", panel.Transform, TextSize, Ink, new Vector2(0f, 190f), new Vector2(860f, 280f));
        description.FontStyle = FontStyle.Normal;

        var terms = UiFactory.CreateButton("Terms Button", panel.Transform, new Vector4(0.9f, 0.92f, 0.97f, 1f));
        terms.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-215f, -20f), new Vector2(400f, 120f));
        terms.OnClick.AddListener(OpenTerms);
        TermsButton = terms;
        termsRect = terms.GetComponent<RectTransform>();
        termsLabel = Label("Terms Label", terms.Transform, 40f, LinkColor, Vector2.Zero, new Vector2(380f, 110f));

        var policy = UiFactory.CreateButton("Policy Button", panel.Transform, new Vector4(0.9f, 0.92f, 0.97f, 1f));
        policy.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(215f, -20f), new Vector2(400f, 120f));
        policy.OnClick.AddListener(OpenPolicy);
        policyRect = policy.GetComponent<RectTransform>();
        policyLabel = Label("Policy Label", policy.Transform, 40f, LinkColor, Vector2.Zero, new Vector2(380f, 110f));

        var accept = UiFactory.CreateButton("Accept Button", panel.Transform, AcceptColor);
        accept.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(760f, 150f));
        accept.OnClick.AddListener(Accept);
        AcceptButton = accept;
        acceptRect = accept.GetComponent<RectTransform>();
        acceptLabel = Label("Accept Label", accept.Transform, 54f, Vector4.One, Vector2.Zero, new Vector2(740f, 140f));

        cancelMessage = Label("Cancel Message", panel.Transform, MessageSize, WarningColor, new Vector2(0f, -370f), new Vector2(860f, 120f));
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
        title!.Value = Wrap(content.Title);
        description!.Value = Wrap(content.Description);
        termsLabel!.Value = content.TermsOfServiceButton;
        policyLabel!.Value = content.PrivacyPolicyButton;
        acceptLabel!.Value = content.AcknowledgeButton;
        cancelShown = false;
        linkProblem = null;
        ShowMessage(string.Empty);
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

    private void OpenTerms()
    {
        if (popup is { State: { IsShowing: true } state } && !state.OpenTermsOfService())
        {
            ShowLinkProblem(state.Content!.TermsOfServiceUrl);
        }
    }

    private void OpenPolicy()
    {
        if (popup is { State: { IsShowing: true } state } && !state.OpenPrivacyPolicy())
        {
            ShowLinkProblem(state.Content!.PrivacyPolicyUrl);
        }
    }

    private void ShowLinkProblem(string address)
    {
        linkProblem = LinkProblem(address);
        ShowMessage(linkProblem);
    }

    private void ShowMessage(string text)
    {
        cancelMessage!.Value = text;
        cancelMessage.Color = linkProblem is null ? WarningColor : Ink;
        Layout();
    }

    /// <summary>
    /// Stacks the card's parts from the top, each as tall as its lines, and makes the card as tall as the stack: the
    /// title, the text, the two links, the accept button and, when there is one, the message.
    /// </summary>
    private void Layout()
    {
        const float pad = 60f, gap = 36f, links = 120f, accept = 150f;
        var titleHeight = Lines(title!) * TitleSize * LineSpacing;
        var textHeight = Lines(description!) * TextSize * LineSpacing;
        var messageHeight = cancelMessage!.Value.Length == 0 ? 0f : gap + (Lines(cancelMessage) * MessageSize * LineSpacing);
        var height = pad + titleHeight + gap + textHeight + gap + links + gap + accept + messageHeight + pad;
        panelRect!.SizeDelta = new Vector2(PanelWidth, height);

        var top = height / 2f;
        top = Stack(title!.RectTransform, top - pad, titleHeight);
        top = Stack(description!.RectTransform, top - gap, textHeight);
        var row = top - gap - (links / 2f);
        termsRect!.AnchoredPosition = new Vector2(-215f, row);
        policyRect!.AnchoredPosition = new Vector2(215f, row);
        top = Stack(acceptRect!, top - gap - links - gap, accept);
        Stack(cancelMessage.RectTransform, top - gap, Math.Max(0f, messageHeight - gap));
    }

    /// <summary>Places <paramref name="rect"/> with its top at <paramref name="top"/>; answers its bottom.</summary>
    private static float Stack(RectTransform rect, float top, float height)
    {
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        rect.AnchoredPosition = new Vector2(0f, top - (height / 2f));
        return top - height;
    }

    private static int Lines(Text text) => text.Value.Length == 0 ? 0 : text.Value.Count(static c => c == '\n') + 1;

    private void Accept() => popup?.State.Accept();
}
