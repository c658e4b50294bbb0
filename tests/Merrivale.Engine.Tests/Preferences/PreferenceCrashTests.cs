/*
 * Kills a child process that keeps writing preferences, then opens the store it left behind and
 * checks that each acknowledged write is there. The same folder serves for all 30 kills, so later
 * rounds also start from a store that was cut off before.
 */
using Merrivale.Engine.Preferences;

namespace Merrivale.Engine.Tests.Preferences;

public sealed class PreferenceCrashTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(PreferenceDurability.EveryWrite)]
    [InlineData(PreferenceDurability.ProcessCrash)]
    public async Task A_writer_killed_at_random_moments_never_loses_an_acknowledged_write(PreferenceDurability durability)
    {
        // The fixed seed repeats the same acknowledgement counts, from 1 to 59, though the exact
        // moment of each kill still varies.
        var random = new Random(20261223);
        var lastAcknowledged = 0;
        for (var kill = 0; kill < 30; kill++)
        {
            var start = KillDuringWrites.ThisAssemblyAsProgram(PreferenceWriter.Flag, folder.Path, durability.ToString());
            var acks = await KillDuringWrites.RunAndKillAsync(start, PreferenceWriter.AckPrefix, random.Next(1, 60));
            lastAcknowledged = int.Parse(acks[^1].AsSpan(PreferenceWriter.AckPrefix.Length), provider: null);

            var errors = new List<string>();
            using var store = PreferenceStore.Open(folder.Path, TimeProvider.System, errors.Add);
            var counter = store.GetInt("counter");
            Assert.Empty(errors);
            // The child may have stored a step and died before printing it: after acknowledging 41
            // the counter may be 41 or 42.
            Assert.InRange(counter, lastAcknowledged, lastAcknowledged + 1);
            Assert.Contains(store.GetFloat("half"), new[] { counter / 2f, (counter + 1) / 2f });
            // Step counter + 1 may have rewritten the oldest of the seven text keys before the kill.
            for (var n = Math.Max(1, counter - 5); n <= counter; n++)
            {
                // With the counter at 41 the texts 36 to 41 are checked; 35 is left out, since
                // step 42 may have replaced it.
                Assert.Equal(PreferenceWriter.ValueText(n), store.GetString(PreferenceWriter.TextKey(n)));
            }
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }
}
