namespace Orvane.IO;

/// <summary>The base folder of a relative path.</summary>
public enum TargetDirectory
{
    /// <summary>The path is already absolute; such paths come only from code, never from outside input.</summary>
    Global = 0,
    DataPath = 1,
    PersistentDataPath = 2,
    Cache = 3,
    StreamingAssets = 4,
}
