using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.UI.Events;

/// <summary>
/// The pointer as a UI handler sees it. One instance per UI system is reused for every event, so a handler must
/// copy what it wants to keep. Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose graphic the press landed on.</summary>
    public GameObject? PressedObject { get; internal set; }

    public bool Dragging { get; internal set; }
}
