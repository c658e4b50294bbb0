using System.Text.Json;
using Merrivale.Tests.Support;

namespace Merrivale.Tests;

/// <summary>
/// The headless run leaves out what only draws or sounds. These runs play the same script twice, once that way and
/// once stepping every presentation object as a window does, and the game must come out the same to the last cent.
/// </summary>
public sealed class FastSimulationTests : IDisposable
{
    private static readonly string[] EconomyFields = ["frames", "seconds", "money", "wheelSize", "pods", "upgrades", "boothLevel", "incomePerSecond", "ads"];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "merrivale-fast-" + Guid.NewGuid().ToString("N"));

    [Theory]
    // The scripted player buying, merging, taking a free upgrade for a video and closing interstitials.
    [InlineData("--autoplay", "--seconds", "600")]
    // Fever from the first seconds: the pods swing toward the hub, so the booth's trigger sees them at other times.
    [InlineData("--autoplay", "--dev", "--fever-at", "20", "--seconds", "300")]
    public void Leaving_the_presentation_out_changes_nothing_the_player_earns_or_owns(params string[] script)
    {
        var fast = GameProcess.Run(["--headless", .. script, "--data-dir", Path.Combine(folder, "fast"), "--summary"]);
        var full = GameProcess.Run(["--headless", "--full-presentation", .. script, "--data-dir", Path.Combine(folder, "full"), "--summary"]);

        Assert.True(fast.ExitCode == 0, fast.ToString());
        Assert.True(full.ExitCode == 0, full.ToString());
        using var fastSummary = JsonDocument.Parse(fast.LastLine);
        using var fullSummary = JsonDocument.Parse(full.LastLine);
        foreach (var field in EconomyFields)
        {
            Assert.True(
                fullSummary.RootElement.GetProperty(field).GetRawText() == fastSummary.RootElement.GetProperty(field).GetRawText(),
                $"{field}: full {fullSummary.RootElement.GetProperty(field).GetRawText()}, fast {fastSummary.RootElement.GetProperty(field).GetRawText()}");
        }

        // A script that bought nothing or saw no ad would prove little.
        var root = fastSummary.RootElement;
        Assert.True(root.GetProperty("upgrades").GetProperty("AddPod").GetInt32() > 5, fast.LastLine);
        Assert.True(root.GetProperty("upgrades").GetProperty("MergePod").GetInt32() > 2, fast.LastLine);
        Assert.True(root.GetProperty("ads").GetProperty("interstitials").GetProperty("mediation").GetInt32() > 0, fast.LastLine);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
