namespace Merrivale.Engine.Preferences;

/// <summary>
/// One parsed line of a <see cref="PreferenceWriteReport"/>: the change's number; for a "write" line what it writes
/// (<see cref="Description"/>) and where (<see cref="Key"/>, null when every key is deleted).
/// </summary>
public readonly record struct PreferenceWriteLine(long Number, bool Durable, string? Description, string? Key);
