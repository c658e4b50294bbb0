using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;

namespace Kestrune.HyperCasual;

/// <summary>
/// The hidden panel for testers of a released build. It stays invisible until the tester traces <see cref="Sequence"/>
/// through the screen's corners in one continuous press (only the last corners entered count); it then shows a
/// grid of buttons that show ads, send test calls to analytics, remote configuration and crash reports, force a
/// crash and open the mediation SDK's debugger. The same gesture or its exit button hides it. While it has been
/// shown it logs every ad event of the facade. One per game; a second removes itself. Drawn on its own canvas
/// above the game and the ads. Main thread only; the per-frame check allocates nothing unless a corner changes.
/// </summary>
public sealed class TesterGUI : Behaviour
{
    public const string HostName = "TesterGUI";
    public const string DefaultSequence = "TL;TR;BR;BL;TL";
    public const int SortingOrder = 2000;

    public bool EnableGUI = true;
    public string Sequence = DefaultSequence;
    public float CornerSize = 0.2f;
    public Vector2 vTopLeft;
    public Vector2 vBottomLeft;
    public Vector2 vTopRight;
    public Vector2 vBottomRight;
    public ScreenCorner lastCorner = ScreenCorner.None;
    public List<string> sequenceArray = [];
    public List<string> inputSequence = [];
    public bool Hidden = true;
    public bool initialized;

    private TesterPanel? panel;
    private (int Width, int Height) orientation;
    private int zoneRecomputeFrames = -1;
    private bool duplicate;

    /// <summary>The facade whose operations the buttons call.</summary>
    public TamberFacade? Facade { get; set; }

    /// <summary>The overlay of the running game, if one was created.</summary>
    public static TesterGUI? Instance => Merrivale.Engine.Engine.Current?.Scenes.FindObjectOfType<TesterGUI>(includeInactive: true);

    /// <summary>The panel's buttons by label, once built; the first press of the panel needs it shown.</summary>
    public TesterPanel? Panel => panel;

    /// <summary>Creates the overlay on a host named "TesterGUI" under <paramref name="parent"/>, or on a persistent one of its own.</summary>
    public static TesterGUI Create(TamberFacade? facade, Transform? parent = null, string? sequence = null)
    {
        var host = new GameObject(HostName);
        if (parent is null)
        {
            host.Engine.Scenes.DontDestroyOnLoad(host);
        }
        else
        {
            host.Transform.SetParent(parent, worldPositionStays: false);
        }

        var overlay = host.AddComponent<TesterGUI>();
        overlay.Facade = facade;
        if (!string.IsNullOrEmpty(sequence))
        {
            overlay.Sequence = sequence;
        }

        return overlay;
    }

    public void Show()
    {
        Hidden = false;
        if (!initialized)
        {
            initialized = true;
            TesterEventLog.Subscribe(Facade);
        }

        panel?.SetVisible(EnableGUI);
        Facade?.ShowMediationDebugger();
    }

    public void Hide()
    {
        Hidden = true;
        panel?.SetVisible(false);
    }

    /// <summary>The zone of a position in pixels from the bottom-left corner, tested top-left, bottom-left, top-right, bottom-right.</summary>
    public ScreenCorner GetCorner(Vector2 position)
    {
        if (position.X <= vTopLeft.X && position.Y >= vTopLeft.Y)
        {
            return ScreenCorner.TopLeft;
        }

        if (position.X <= vBottomLeft.X && position.Y <= vBottomLeft.Y)
        {
            return ScreenCorner.BottomLeft;
        }

        if (position.X >= vTopRight.X && position.Y >= vTopRight.Y)
        {
            return ScreenCorner.TopRight;
        }

        return position.X >= vBottomRight.X && position.Y <= vBottomRight.Y ? ScreenCorner.BottomRight : ScreenCorner.None;
    }

    protected override void Awake()
    {
        var others = Engine.Scenes.FindObjectsOfType<TesterGUI>(includeInactive: true);
        if (others.Length >= 2)
        {
            duplicate = true;
            Destroy(GameObject);
            return;
        }

        orientation = (Engine.Screen.Width, Engine.Screen.Height);
    }

    protected override void Start()
    {
        if (duplicate)
        {
            return;
        }

        sequenceArray = CornerSequence.Parse(Sequence);
        ComputeZones();
        panel = TesterPanel.Build(this, SortingOrder);
        panel.SetVisible(EnableGUI && !Hidden);
    }

    protected override void Update()
    {
        if (duplicate || !EnableGUI)
        {
            return;
        }

        CheckOrientation();
        var input = Engine.Input;
        if (input.PointerPressedRaw)
        {
            ResetTracking();
        }
        else if (input.PointerHeldRaw)
        {
            Track(input.MousePosition);
        }
    }

    protected override void OnDisable() => Hide();

    private void CheckOrientation()
    {
        var screen = (Engine.Screen.Width, Engine.Screen.Height);
        if (screen != orientation)
        {
            // The new size settles over the next frames; the zones follow two frames after the change is seen.
            orientation = screen;
            zoneRecomputeFrames = 2;
        }
        else if (zoneRecomputeFrames > 0 && --zoneRecomputeFrames == 0)
        {
            ComputeZones();
        }
    }

    private void ComputeZones()
    {
        float width = Engine.Screen.Width;
        float height = Engine.Screen.Height;
        var c = CornerSize;
        vTopLeft = new Vector2(c * width, (1f - c) * height);
        vBottomLeft = new Vector2(c * width, c * height);
        vTopRight = new Vector2((1f - c) * width, (1f - c) * height);
        vBottomRight = new Vector2((1f - c) * width, c * height);
    }

    private void ResetTracking()
    {
        inputSequence.Clear();
        lastCorner = ScreenCorner.None;
    }

    private void Track(Vector2 position)
    {
        var corner = GetCorner(position);
        if (corner == lastCorner)
        {
            return;
        }

        if (corner != ScreenCorner.None)
        {
            inputSequence.Add(CornerSequence.Token(corner));
        }

        lastCorner = corner;
        CheckSequence();
    }

    private void CheckSequence()
    {
        var n = sequenceArray.Count;
        if (n == 0 || inputSequence.Count < n)
        {
            return;
        }

        if (inputSequence.Count > n)
        {
            inputSequence.RemoveRange(0, inputSequence.Count - n);
        }

        for (var i = 0; i < n; i++)
        {
            if (!string.Equals(inputSequence[i], sequenceArray[i], StringComparison.Ordinal))
            {
                return;
            }
        }

        ResetTracking();
        if (Hidden)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }
}
