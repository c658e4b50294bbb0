namespace Orvane.IO;

/// <summary>The SDK's file utility over the running game's folders (its runtime's; see <see cref="TargetFiles"/> for the rules).</summary>
public static class FileUtility
{
    /// <summary>The running game's files, rooted in its folders.</summary>
    public static TargetFiles Files => SdkRuntime.RequireCurrent().Files;

    public static string? GetAbsolutePath(string path, TargetDirectory directory) => Files.GetAbsolutePath(path, directory);

    public static bool Exists(string path, TargetDirectory directory) => Files.Exists(path, directory);

    public static byte[]? ReadAllBytes(string path, TargetDirectory directory) => Files.ReadAllBytes(path, directory);

    public static string? ReadAllText(string path, TargetDirectory directory) => Files.ReadAllText(path, directory);

    public static bool WriteAllText(string path, TargetDirectory directory, string text) => Files.WriteAllText(path, directory, text);

    public static bool Move(string sourcePath, TargetDirectory sourceDirectory, string targetPath, TargetDirectory targetDirectory) =>
        Files.Move(sourcePath, sourceDirectory, targetPath, targetDirectory);

    public static bool Delete(string path, TargetDirectory directory) => Files.Delete(path, directory);
}
