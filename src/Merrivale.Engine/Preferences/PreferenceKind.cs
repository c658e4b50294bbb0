namespace Merrivale.Engine.Preferences;

/// <summary>The type of a stored preference, decided by the operation that last wrote the key. Stored as its number.</summary>
internal enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
