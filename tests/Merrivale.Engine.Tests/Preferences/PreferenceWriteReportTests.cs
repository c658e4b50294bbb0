/*
 * Checks the lines a preference store passes to its WriteReport callback, by making real changes
 * and parsing what comes back. A change that reaches the file gives two lines with the same
 * number, one before the write and one marked durable after it, while a store held in memory gives
 * no durable line. The temporary folder lives as long as the test class instance.
 */
using Merrivale.Engine.Preferences;

namespace Merrivale.Engine.Tests.Preferences;

public sealed class PreferenceWriteReportTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Each_change_is_reported_before_and_after_it_reaches_the_file_and_texts_stay_unreadable()
    {
        var lines = new List<string>();
        using var store = PreferenceStore.Open(folder.Path, TimeProvider.System);
        store.WriteReport = lines.Add;

        store.SetInt("Level", 3);
        store.SetInt("Level", 3);
        store.SetString("install_id", "5d7228a3-secret");
        store.SetFloat("Money", 0.1f);
        store.DeleteKey("Level");
        store.DeleteAll();

        // ToList parses at once, so lines added by the later install_id write do not join this
        // list.
        var parsed = lines.Select(line => PreferenceWriteReport.TryParse(line, out var report) ? report : throw new InvalidDataException(line)).ToList();
        // The unchanged second write touches nothing, so it reports nothing.
        Assert.Equal([1, 1, 2, 2, 3, 3, 4, 4, 5, 5], parsed.Select(report => report.Number));
        Assert.All(parsed.Where((_, i) => i % 2 == 1), report => Assert.True(report.Durable));
        var writes = parsed.Where(report => !report.Durable).ToList();
        // install_id is left out because its description is not readable text; it is compared
        // below with what the store itself describes.
        Assert.Equal(
            [("int 3", "Level"), ("float 0.1", "Money"), (PreferenceWriteReport.Absent, "Level"), (PreferenceWriteReport.Cleared, null)],
            writes.Where(report => report.Key != "install_id").Select(report => (report.Description!, report.Key)));
        Assert.DoesNotContain(lines, line => line.Contains("secret", StringComparison.Ordinal));

        // DeleteAll removed the key, so the same text is stored again: equal texts must give equal
        // descriptions.
        store.SetString("install_id", "5d7228a3-secret");
        var text = writes.Single(report => report.Key == "install_id").Description;
        Assert.Equal(text, PreferenceWriteReport.DescribeStored(store, "install_id"));
        Assert.Equal(PreferenceWriteReport.Absent, PreferenceWriteReport.DescribeStored(store, "Level"));
    }

    [Fact]
    public void A_store_working_from_memory_reports_no_change_as_durable()
    {
        var lines = new List<string>();
        using var store = PreferenceStore.InMemory();
        store.WriteReport = lines.Add;

        store.SetInt("Level", 3);

        Assert.DoesNotContain(lines, line => line.StartsWith(PreferenceWriteReport.DurablePrefix, StringComparison.Ordinal));
    }
}
