using System.Numerics;
using System.Runtime.CompilerServices;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Fonts;
using Merrivale.Game.Park;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Game.Framework;

/// <summary>
/// Measures the screen as the last layout pass placed it (<see cref="LayoutReport"/>), on either host. It walks every
/// canvas in drawing order and takes each visible text (the box its glyphs fill, in the window's font), each visible
/// image except cool-down fills, and the shown wheel's box on the screen (<see cref="WheelBounds"/>). A backdrop (an
/// image or wipe over the whole window) hides what was drawn before it, so behind an open panel only the panel counts.
/// Two elements may overlap when one lies inside the other in the interface tree (a text on its own button or panel);
/// a booth label may lie over the wheel (scenery), but over nothing else. In a run that skips presentation it first
/// settles the camera on its rig, as a watched run would show it. Runs on demand, not every frame.
/// </summary>
public static class LayoutProbe
{
    /// <summary>Below this opacity an element is not visible.</summary>
    public const float VisibleAlpha = 0.05f;

    /// <summary>Overlaps and cuts of a pixel or less are rounding, not collisions.</summary>
    public const float Tolerance = 1f;

    // The font's widths, read once per engine on its first measurement.
    private static readonly ConditionalWeakTable<GameEngine, TextMetrics> Metrics = [];

    public static LayoutReport Measure(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Measure(engine, Metrics.GetValue(engine, static e => TextMetrics.Load(e.Log.Warning)));
    }

    /// <summary>As <see cref="Measure(GameEngine)"/>, with the font's widths read beforehand (off the main thread, say).</summary>
    public static LayoutReport Measure(GameEngine engine, TextMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(metrics);
        var ui = UiSystem.Of(engine);
        // A run that skips presentation lays out only for presses and never moves the camera: bring the screen up to
        // what a player would see first.
        if (engine.SkipsPresentation)
        {
            SettleView(engine);
        }

        ui.Layout();
        var walk = new Walker(ui.ScreenSize, metrics);
        walk.Wheel = WheelBounds.OfActiveWheel(engine, ui.ScreenSize);
        foreach (var canvas in ui.Canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.Transform.Parent?.GetComponentInParent<Canvas>() is null)
            {
                walk.Visit(canvas.Transform, 1f, null, canvas.ScaleFor(ui.ScreenSize));
            }
        }

        return walk.Report();
    }

    private static void SettleView(GameEngine engine)
    {
        foreach (var framing in engine.Scenes.FindObjectsOfType<WheelFraming>())
        {
            framing.Frame();
        }

        engine.Scenes.FindObjectOfType<CameraRigSwitcher>()?.Settle();
    }

    private readonly record struct Element(Transform Owner, Rect Box, string Name, Transform? Label, float TextPixels);

    private sealed class Walker(Vector2 screen, TextMetrics metrics)
    {
        private readonly List<Element> elements = [];

        public Rect? Wheel { get; set; }

        public void Visit(Transform node, float alpha, Transform? label, float canvasScale)
        {
            var gameObject = node.GameObject;
            if (!gameObject.ActiveSelf)
            {
                return;
            }

            if (gameObject.GetComponent<CanvasGroup>() is { } group)
            {
                alpha *= group.Alpha;
            }

            if (gameObject.GetComponent<CurrencyDropText>() is not null)
            {
                label = node;
            }

            if (gameObject.GetComponent<RectTransform>() is { } rect && gameObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic
                && alpha * graphic.Color.W >= VisibleAlpha)
            {
                Take(graphic, rect.LastFrame, node, label, canvasScale);
            }

            for (var i = 0; i < node.ChildCount; i++)
            {
                Visit(node.GetChild(i), alpha, label, canvasScale);
            }
        }

        public LayoutReport Report()
        {
            var overlaps = new List<(string, string)>();
            var outside = new List<string>();
            var smallest = float.PositiveInfinity;
            for (var i = 0; i < elements.Count; i++)
            {
                var a = elements[i];
                if (a.TextPixels > 0f)
                {
                    smallest = MathF.Min(smallest, a.TextPixels);
                }

                if (Cut(a.Box))
                {
                    outside.Add(a.Name);
                }

                if (Wheel is { } wheel && a.Label is null && Overlap(a.Box, wheel))
                {
                    overlaps.Add((a.Name, "the wheel"));
                }

                for (var j = i + 1; j < elements.Count; j++)
                {
                    var b = elements[j];
                    if (!Related(a, b) && Overlap(a.Box, b.Box))
                    {
                        overlaps.Add((a.Name, b.Name));
                    }
                }
            }

            if (Wheel is { } shown && Cut(shown))
            {
                outside.Add("the wheel");
            }

            return new LayoutReport(float.IsFinite(smallest) ? smallest : 0f, overlaps, outside);
        }

        private void Take(Graphic graphic, in UiFrame frame, Transform node, Transform? label, float canvasScale)
        {
            var box = frame.ScreenRect;
            switch (graphic)
            {
                case Text text when text.Value.Length > 0 && canvasScale > 0f:
                    // The box is the text as drawn now (a pop-in or punch included); its height is the size it rests at.
                    var pixels = text.FontSize * MathF.Abs(frame.Scale.Y);
                    elements.Add(new Element(node, Ink(text, box, pixels), Name(node, text.Value), label, text.FontSize * canvasScale));
                    return;
                case Text:
                    return;
                case CircleMask:
                    Backdrop();
                    return;
                case Image image when image.Type == ImageType.Filled:
                    // A cool-down fill lies over its own button by design.
                    return;
                case Image when box.Width >= screen.X - Tolerance && box.Height >= screen.Y - Tolerance:
                    Backdrop();
                    return;
                default:
                    if (box.Width > Tolerance && box.Height > Tolerance)
                    {
                        elements.Add(new Element(node, box, Name(node, null), label, 0f));
                    }

                    return;
            }
        }

        /// <summary>Everything drawn so far lies behind a cover over the whole window, the wheel too.</summary>
        private void Backdrop()
        {
            elements.Clear();
            Wheel = null;
        }

        /// <summary>The box the text's glyphs fill, aligned in its rectangle as the renderer aligns it.</summary>
        private Rect Ink(Text text, Rect box, float pixels)
        {
            var lines = Lines(text, box.Width, pixels);
            var width = 0f;
            foreach (var line in lines)
            {
                width = MathF.Max(width, metrics.Width(line, text.FontStyle, pixels));
            }

            var height = (pixels * 1.15f * (lines.Count - 1)) + pixels;
            var column = (int)text.Alignment % 3;
            var row = (int)text.Alignment / 3;
            var left = column switch
            {
                0 => box.X,
                1 => box.X + ((box.Width - width) / 2f),
                _ => box.X + box.Width - width,
            };
            var bottom = row switch
            {
                0 => box.Y + box.Height - height,
                1 => box.Y + ((box.Height - height) / 2f),
                _ => box.Y,
            };
            return new Rect(left, bottom, width, height);
        }

        private List<string> Lines(Text text, float width, float pixels)
        {
            var lines = new List<string>();
            foreach (var paragraph in text.Value.Split('\n'))
            {
                if (!text.Wrap)
                {
                    lines.Add(paragraph);
                    continue;
                }

                var line = string.Empty;
                foreach (var word in paragraph.Split(' '))
                {
                    var candidate = line.Length == 0 ? word : line + " " + word;
                    if (line.Length > 0 && metrics.Width(candidate, text.FontStyle, pixels) > width)
                    {
                        lines.Add(line);
                        line = word;
                    }
                    else
                    {
                        line = candidate;
                    }
                }

                lines.Add(line);
            }

            return lines;
        }

        private bool Cut(Rect box) =>
            box.X < -Tolerance || box.Y < -Tolerance || box.X + box.Width > screen.X + Tolerance || box.Y + box.Height > screen.Y + Tolerance;

        private static bool Overlap(Rect a, Rect b) =>
            MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > Tolerance
            && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > Tolerance;

        /// <summary>One inside the other in the tree; a booth label is only related to its own parts.</summary>
        private static bool Related(in Element a, in Element b)
        {
            if (!ReferenceEquals(a.Label, b.Label))
            {
                return false;
            }

            return Inside(a.Owner, b.Owner) || Inside(b.Owner, a.Owner);
        }

        private static bool Inside(Transform node, Transform ancestor)
        {
            for (var t = node; t is not null; t = t.Parent)
            {
                if (ReferenceEquals(t, ancestor))
                {
                    return true;
                }
            }

            return false;
        }

        private static string Name(Transform node, string? text)
        {
            var name = node.GameObject.Name;
            for (var (t, depth) = (node.Parent, 0); t is not null && depth < 2; t = t.Parent, depth++)
            {
                name = t.GameObject.Name + "/" + name;
            }

            return text is null ? name : name + " \"" + text + "\"";
        }
    }
}
