/*
 * Checks that TargetFiles keeps each operation inside the root of its target directory. Each test
 * gets its own temp folder, with the four roots as subfolders, and a LogCapture that shows whether
 * a refusal was logged. Refused calls return null or false instead of throwing, so the tests check
 * the return value, the log and the disk together.
 */
using Merrivale.Sdk.Tests.Foundation.Logging;
using Orvane.FilteredLogger;
using Orvane.IO;

namespace Merrivale.Sdk.Tests.Foundation.IO;

public sealed class TargetFilesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();
    private readonly TargetFiles files;

    public TargetFilesTests()
    {
        files = new TargetFiles(new TargetRoots(folder.PathOf("app"), folder.PathOf("data"), folder.PathOf("cache"), folder.PathOf("packaged")), new Logger([], log));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("a/../../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("~/notes.txt")]
    [InlineData("")]
    [InlineData("a\0b")]
    public void Paths_that_leave_their_root_are_refused_and_logged(string path)
    {
        Assert.Null(files.GetAbsolutePath(path, TargetDirectory.PersistentDataPath));
        Assert.False(files.WriteAllText(path, TargetDirectory.PersistentDataPath, "x"));
        Assert.Null(files.ReadAllText(path, TargetDirectory.PersistentDataPath));
        // Assert.All passes on an empty list, so the next assertion is needed to prove that
        // something was logged.
        Assert.All(log.Lines, l => Assert.Equal(Severity.Error, l.Severity));
        Assert.NotEmpty(log.Lines);
        // From the "data" root, "../outside.txt" and "a/../../outside.txt" both lead to this path,
        // next to the root.
        Assert.False(File.Exists(folder.PathOf("outside.txt")));
    }

    [Fact]
    public void A_link_inside_the_root_that_leads_out_of_it_is_refused()
    {
        folder.Write("secret/key.txt", "secret");
        Directory.CreateDirectory(folder.PathOf("data"));
        // As text, "escape/key.txt" stays under "data"; only following the link shows that it ends
        // in "secret". Comparing path strings alone would let it pass.
        Directory.CreateSymbolicLink(folder.PathOf("data/escape"), folder.PathOf("secret"));

        Assert.Null(files.ReadAllText("escape/key.txt", TargetDirectory.PersistentDataPath));
        Assert.Contains(log.Lines, l => l.Text.Contains("link", StringComparison.Ordinal));
    }

    [Fact]
    public void Files_inside_the_root_are_written_read_moved_and_deleted()
    {
        Assert.True(files.WriteAllText("Temp/a.txt", TargetDirectory.PersistentDataPath, "hello"));
        Assert.True(files.Exists("Temp/./a.txt", TargetDirectory.PersistentDataPath));
        Assert.True(files.Move("Temp/a.txt", TargetDirectory.PersistentDataPath, "kept/b.txt", TargetDirectory.Cache));
        Assert.Equal("hello", files.ReadAllText("kept/b.txt", TargetDirectory.Cache));
        Assert.Equal(folder.PathOf("cache/kept/b.txt"), files.GetAbsolutePath("kept/b.txt", TargetDirectory.Cache));
        Assert.True(files.Delete("kept/b.txt", TargetDirectory.Cache));
        Assert.False(files.Exists("kept/b.txt", TargetDirectory.Cache));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(TargetDirectory.PersistentDataPath, true)]
    [InlineData(TargetDirectory.StreamingAssets, false)]
    public void A_move_is_refused_onto_an_existing_file_or_out_of_the_packaged_files(TargetDirectory source, bool targetExists)
    {
        // Each case has one reason for refusal: either b.txt already exists, or the source lies in
        // the packaged files and the target is free.
        folder.Write(source == TargetDirectory.StreamingAssets ? "packaged/a.txt" : "data/a.txt", "source");
        if (targetExists)
        {
            folder.Write("data/b.txt", "target");
        }

        Assert.False(files.Move("a.txt", source, "b.txt", TargetDirectory.PersistentDataPath));
        // The refused move must leave the target as it was: the old text where b.txt existed, and
        // null where it did not.
        Assert.Equal(targetExists ? "target" : null, files.ReadAllText("b.txt", TargetDirectory.PersistentDataPath));
        Assert.Contains(log.Lines, l => l.Severity == Severity.Error && l.Text.StartsWith("Refused to move", StringComparison.Ordinal));
    }

    public void Dispose() => folder.Dispose();
}
