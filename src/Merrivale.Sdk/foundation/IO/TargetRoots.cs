using Orvane.Utility;

namespace Orvane.IO;

/// <summary>The folders behind each <see cref="TargetDirectory"/>.</summary>
public sealed record TargetRoots(string DataPath, string PersistentDataPath, string Cache, string StreamingAssets)
{
    /// <summary>The roots of the running game, from <see cref="Application"/>.</summary>
    public static TargetRoots FromApplication() => From(Application.Paths);

    /// <summary>The roots of a game's folders.</summary>
    public static TargetRoots From(ApplicationPaths paths) =>
        new(paths.DataPath, paths.PersistentDataPath, paths.TemporaryCachePath, paths.StreamingAssetsPath);

    public string? RootOf(TargetDirectory directory) => directory switch
    {
        TargetDirectory.DataPath => DataPath,
        TargetDirectory.PersistentDataPath => PersistentDataPath,
        TargetDirectory.Cache => Cache,
        TargetDirectory.StreamingAssets => StreamingAssets,
        _ => null,
    };
}
