/*
 * Draws and updates named debug elements under one content parent, and switches that parent on and
 * off. Each draw method searches the list of its own kind by game object name, builds and places
 * the element when none is found, and then writes the current values on every call. The remove
 * methods use the same search. `Create` assembles the overlay in a set order: canvas, content
 * parent, frame counter, and hiding last.
 */
using System.Numerics;
using Merrivale.Engine.Input;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Sprites;

namespace EC.Utility.Debugger;

/// <summary>
/// The developer overlay: named texts, switches and progress bars drawn on request over everything else, and the
/// frame counter. A draw call with a name already on screen updates that element instead of adding another, so a
/// caller can draw the same name every frame. F3 shows and hides the overlay. Main thread only.
/// </summary>
public sealed class ECDebuggerCanvas : Behaviour
{
    public Prefab progressTemplate = ECDebuggerProgress.Template();
    public List<Text> texts = [];
    public List<Toggle> toggles = [];
    public List<ECDebuggerProgress> progressBars = [];
    public DebuggerResources UIresources = new();

    /// <summary>The parent of every drawn element; hidden while the overlay is off.</summary>
    public Transform? content;

    public bool Visible => content is not null && content.GameObject.ActiveSelf;

    /// <summary>
    /// Replaces the sprites that `BuildToggle` reads; toggles built before the call keep the ones
    /// they were given.
    /// </summary>
    public void SetupResources(Sprite background, Sprite standard, Sprite checkmark, Sprite knob)
    {
        UIresources = new DebuggerResources { background = background, standard = standard, checkmark = checkmark, knob = knob };
    }

    /// <summary>
    /// Switches the content parent only, never this component's own object, so `Update` keeps
    /// running and F3 can bring a hidden overlay back. Does nothing while `content` is null.
    /// </summary>
    public void SetVisible(bool visible) => content?.GameObject.SetActive(visible);

    public static Anchor GetAnchor(Anchors anchor)
    {
        var index = (int)anchor;
        if (index is < 0 or > 8)
        {
            // A value outside the enum gives the same point as `BottomLeft`, (0, 0).
            return new Anchor(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        }

        // The enum runs row by row from the top, three to a row, so the remainder is the column
        // and the quotient the row, with y counted upwards. `BottomMid` is 7: column 1 gives x =
        // 0.5, row 2 gives y = 1 - 1 = 0.
        var point = new Vector2((index % 3) * 0.5f, 1f - ((index / 3) * 0.5f));
        return new Anchor(point, point, point);
    }

    public static void SetRectTransformAnchor(RectTransform element, Anchors anchor)
    {
        var a = GetAnchor(anchor);
        element.AnchorMin = a.min;
        element.AnchorMax = a.max;
        element.Pivot = a.pivot;
    }

    /// <summary>
    /// `rect` and `anchor` count only when the name is first drawn; a later call with other values
    /// changes text, colour and font but does not move the element. To place it anew, call
    /// `RemoveText` first.
    /// </summary>
    public Text DrawText(string objectName, Rect rect, Anchors anchor, string text, Vector4 colour, int fontSize, FontStyle fontStyle)
    {
        var element = Find(texts, objectName);
        if (element is null)
        {
            element = UiFactory.CreateText(objectName, Content(), string.Empty, fontSize, colour);
            element.Alignment = TextAnchor.MiddleLeft;
            element.OutlineColor = new Vector4(0f, 0f, 0f, 0.8f);
            Place(element.RectTransform, rect, anchor);
            texts.Add(element);
        }

        element.Value = text;
        element.Color = colour;
        element.FontSize = fontSize;
        element.FontStyle = fontStyle;
        return element;
    }

    /// <summary>
    /// An unknown name is only logged, so removing twice does no harm.
    /// </summary>
    public void RemoveText(string objectName)
    {
        var element = Find(texts, objectName);
        if (element is null)
        {
            Engine.Log.Debug("'" + objectName + "' text not founded!");
            return;
        }

        texts.Remove(element);
        EngineObject.Destroy(element.GameObject);
    }

    public Toggle DrawToggle(string objectName, Rect rect, Anchors anchor, bool enabled, string label)
    {
        var element = Find(toggles, objectName);
        if (element is null)
        {
            element = BuildToggle(objectName);
            Place(element.GetComponent<RectTransform>()!, rect, anchor);
            toggles.Add(element);
        }

        // Set without notifying, so a caller that draws the toggle every frame does not raise its
        // change handlers each time.
        element.SetIsOnWithoutNotify(enabled);
        // The label is looked up among inactive objects too, because the whole content is inactive
        // while the overlay is hidden.
        if (element.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } labelText)
        {
            labelText.Value = label;
        }

        return element;
    }

    public ECDebuggerProgress DrawProgress(string objectName, Rect rect, Anchors anchor, float value, float maxValue, bool showTitle)
    {
        var element = Find(progressBars, objectName);
        if (element is null)
        {
            // The template's root must carry both an `ECDebuggerProgress` and a `RectTransform`;
            // the lookups below rely on it.
            var copy = EngineObject.Instantiate(progressTemplate, Content());
            // `Find` matches on this name: without it the next draw would miss the bar and add
            // another.
            copy.Name = objectName;
            element = copy.GetComponent<ECDebuggerProgress>()!;
            Place(copy.GetComponent<RectTransform>()!, rect, anchor);
            progressBars.Add(element);
        }

        element.Setup(objectName, maxValue, value, showTitle);
        return element;
    }

    public void RemoveProgress(string objectName)
    {
        var element = Find(progressBars, objectName);
        if (element is null)
        {
            Engine.Log.Debug("'" + objectName + "' progress not founded!");
            return;
        }

        progressBars.Remove(element);
        EngineObject.Destroy(element.GameObject);
    }

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(KeyCode.F3))
        {
            SetVisible(!Visible);
        }
    }

    /// <summary>The overlay on a canvas of its own above every other, hidden until F3, with the frame counter.</summary>
    public static ECDebuggerCanvas Create(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas("Debug Overlay", scene, sortingOrder: 1000);
        var overlay = canvas.GameObject.AddComponent<ECDebuggerCanvas>();
        var content = UiFactory.CreateElement("Debug Content", canvas.Transform).Stretch();
        var group = content.GameObject.AddComponent<CanvasGroup>();
        // The content is stretched over the whole canvas, above the game's own; its elements must
        // not catch pointer input meant for what lies below.
        group.BlocksRaycasts = false;
        // Has to be set before the first draw: until then `Content` falls back to the canvas
        // itself, and the counter would stay on screen when the content is hidden.
        overlay.content = content.Transform;
        var fps = overlay.DrawText("FPS", new Rect(24f, -24f, 300f, 60f), Anchors.TopLeft, string.Empty, new Vector4(0.4f, 1f, 0.4f, 1f), 40, FontStyle.Bold);
        fps.GameObject.AddComponent<Merrivale.Game.Framework.FPSText>().fpsText = fps;
        overlay.SetVisible(false);
        return overlay;
    }

    private Transform Content() => content ?? Transform;

    /// <summary>
    /// Builds the background with the toggle on it, then the box, check mark and label as
    /// descendants. `DrawToggle` later finds the label by its type, so it should stay the only text
    /// in here.
    /// </summary>
    private Toggle BuildToggle(string objectName)
    {
        var background = UiFactory.CreateImage(objectName, Content(), UIresources.background, new Vector4(0.2f, 0.2f, 0.25f, 0.9f));
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        var box = UiFactory.CreateImage(objectName + " Box", background.Transform, UIresources.standard, new Vector4(1f, 1f, 1f, 0.9f));
        box.RaycastTarget = false;
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(40f, 40f));
        var check = UiFactory.CreateImage(objectName + " Check", box.Transform, UIresources.checkmark, new Vector4(0.1f, 0.6f, 0.2f, 1f));
        check.RaycastTarget = false;
        check.RectTransform.Stretch();
        toggle.Graphic = check;
        var label = UiFactory.CreateText(objectName + " Label", background.Transform, string.Empty, 30f, Vector4.One);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Stretch();
        label.RectTransform.AnchoredPosition = new Vector2(60f, 0f);
        return toggle;
    }

    /// <summary>
    /// Anchors and pivot share one point, so `rect` holds the offset of the element's matching
    /// corner and its true size. The frame counter's (24, -24, 300, 60) at `TopLeft` puts its top
    /// left corner 24 right of and 24 below the parent's.
    /// </summary>
    private static void Place(RectTransform element, Rect rect, Anchors anchor)
    {
        SetRectTransformAnchor(element, anchor);
        element.AnchoredPosition = new Vector2(rect.X, rect.Y);
        element.SizeDelta = new Vector2(rect.Width, rect.Height);
    }

    private static T? Find<T>(List<T> elements, string objectName)
        where T : Component
    {
        for (var i = 0; i < elements.Count; i++)
        {
            // Destroyed elements are passed over before their game object is touched, so a name
            // whose element is gone is built again on the next draw.
            if (!elements[i].IsDestroyed && elements[i].GameObject.Name == objectName)
            {
                return elements[i];
            }
        }

        return null;
    }
}
