/*
 * Covers what the platform layer decides for the game: which addresses it hands to the system,
 * where data is kept by default, and how an overridden data folder places the cache. A recording
 * opener, a memory log and a dictionary of environment values take the place of the real system,
 * so the decisions can be read back directly.
 */
using Merrivale.Engine.Platform;

namespace Merrivale.Engine.Tests.Platform;

public sealed class PlatformInfoTests
{
    [Theory]
    [InlineData("https://example.com/privacy?lang=en", true)]
    [InlineData("http://example.com", true)]
    [InlineData("market://details?id=com.example.game", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--flag", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteWebAddressesAreOpened(string? address, bool opened)
    {
        // The recorder stands where the system's opener would, so the accepted cases start no
        // browser.
        var recorder = new RecordingUrlOpener();
        var sink = new MemoryLogSink();
        var log = new EngineLog { WriteToConsole = false };
        log.AddSink(sink);
        var platform = new PlatformInfo(new PlatformOptions { UrlOpener = recorder, DataFolder = Path.GetTempPath(), WallClock = TimeProvider.System }, log);

        Assert.Equal(opened, platform.OpenUrl(address));

        Assert.Equal(opened ? 1 : 0, recorder.Opened.Count);
        // A refusal must leave a warning as well as return false, and an accepted address must
        // leave none.
        Assert.Equal(!opened, sink.Contains(LogLevel.Warning, "Refused to open"));
    }

    [Theory]
    [InlineData("/xdg/data", "/home/ann", "/xdg/data/Merrivale")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Merrivale")]
    [InlineData("relative/ignored", "/home/ann", "/home/ann/.local/share/Merrivale")]
    public void LinuxDataFolderFollowsXdg(string? xdgDataHome, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        // The variables are read through the passed function, so the machine's own environment
        // plays no part. A relative XDG_DATA_HOME is ignored and the folder falls back to
        // .local/share under HOME.
        var folder = PlatformFolders.DefaultDataFolder(name => environment.GetValueOrDefault(name), linux: true);

        // On Windows the path may be joined with backslashes, so both forms are brought to one
        // before comparing.
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }

    [Fact]
    public void AnOverriddenDataFolderAlsoHoldsTheCache()
    {
        var root = Path.Combine(Path.GetTempPath(), "merrivale-platform-" + Guid.NewGuid().ToString("N"));
        try
        {
            var platform = new PlatformInfo(new PlatformOptions { DataFolder = root, Identifier = "org.example.park", WallClock = TimeProvider.System }, new EngineLog { WriteToConsole = false });

            Assert.Equal(Path.Combine(root, "cache"), platform.CacheFolder);
            Assert.Equal("org.example.park", platform.Identifier);
            // Constructing the platform only works out paths. This has to be checked before
            // CreateCacheFolder, which creates the root along with the cache.
            Assert.False(Directory.Exists(root));
            Assert.True(Directory.Exists(platform.CreateCacheFolder()));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
