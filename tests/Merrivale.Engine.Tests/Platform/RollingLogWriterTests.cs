/*
 * Checks that the log writer keeps its file near a byte limit by moving full contents to a copy
 * ending in .1, both while writing and when it opens a file left by an earlier run. Each test
 * closes the writer before it reads the files back from a temporary folder.
 */
using Merrivale.Engine.Platform;

namespace Merrivale.Engine.Tests.Platform;

public sealed class RollingLogWriterTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("rolling-log-");

    private string LogPath => Path.Combine(folder.FullName, "game.log");

    [Fact]
    public void PassingTheLimitMovesTheLinesToTheOlderCopyAndGoesOnInAFreshFile()
    {
        using (var writer = new RollingLogWriter(LogPath, limitBytes: 100))
        {
            // Each line is 7 characters and a line ending, so 25 lines come to at least 200 bytes
            // and must pass the limit of 100.
            for (var i = 0; i < 25; i++)
            {
                writer.WriteLine("line " + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        var current = File.ReadAllLines(LogPath);
        var older = File.ReadAllLines(LogPath + ".1");

        // Each file stays near its limit; together they hold the newest lines in order, the last one last.
        Assert.True(new FileInfo(LogPath).Length <= 100 + 10);
        Assert.True(new FileInfo(LogPath + ".1").Length <= 100 + 10);
        // If the last line caused the move, the current file may be empty and that line is the
        // last of the older copy.
        Assert.Equal("line 24", (current.Length > 0 ? current : older)[^1]);
        var all = older.Concat(current).ToArray();
        // The two-digit numbers make text order the same as writing order, so sorting changes
        // nothing if no line is out of place.
        Assert.Equal(all.Order(StringComparer.Ordinal), all);
    }

    [Theory]
    [InlineData(50, false)]
    [InlineData(500, true)]
    public void AnOversizedFileFromAnEarlierRunRollsOverWhenOpened(int earlierBytes, bool rolled)
    {
        File.WriteAllText(LogPath, new string('x', earlierBytes));

        using (var writer = new RollingLogWriter(LogPath, limitBytes: 100))
        {
            writer.WriteLine("new run");
        }

        Assert.Equal(rolled, File.Exists(LogPath + ".1"));
        Assert.EndsWith("new run", File.ReadAllText(LogPath).TrimEnd(), StringComparison.Ordinal);
        // The earlier content is only the letter x, which the new line lacks. 50 bytes are under
        // the limit and stay in the file; 500 are over it and move to the copy.
        Assert.Equal(rolled, !File.ReadAllText(LogPath).Contains('x', StringComparison.Ordinal));
    }

    public void Dispose() => folder.Delete(recursive: true);
}
