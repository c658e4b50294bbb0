namespace Orvane.IO;

/// <summary>The SDK's file utility over the game's folders (see <see cref="TargetFiles"/> for the rules).</summary>
public static class FileUtility
{
    private static TargetFiles? files;

    /// <summary>The game's files, rooted in the folders <see cref="Utility.Application"/> cached.</summary>
    public static TargetFiles Files => Volatile.Read(ref files) ?? Interlocked.CompareExchange(ref files, new TargetFiles(TargetRoots.FromApplication()), null) ?? files!;

    public static string? GetAbsolutePath(string path, TargetDirectory directory) => Files.GetAbsolutePath(path, directory);

    public static bool Exists(string path, TargetDirectory directory) => Files.Exists(path, directory);

    public static byte[]? ReadAllBytes(string path, TargetDirectory directory) => Files.ReadAllBytes(path, directory);

    public static string? ReadAllText(string path, TargetDirectory directory) => Files.ReadAllText(path, directory);

    public static bool WriteAllText(string path, TargetDirectory directory, string text) => Files.WriteAllText(path, directory, text);

    public static bool Move(string sourcePath, TargetDirectory sourceDirectory, string targetPath, TargetDirectory targetDirectory) =>
        Files.Move(sourcePath, sourceDirectory, targetPath, targetDirectory);

    public static bool Delete(string path, TargetDirectory directory) => Files.Delete(path, directory);

    /// <summary>Re-roots the utility after the game's folders are known (start-up, before the first scene).</summary>
    public static void Reset() => Volatile.Write(ref files, null);
}
