namespace Merrivale.Engine.UI;

/// <summary>A graphic the pointer can hit, with its frame of the last layout pass, in draw order.</summary>
internal readonly record struct HitCandidate(Graphic Graphic, UiFrame Frame);
