/*
 * Checks that the crash recorder's collection switch decides what reaches its file. One sequence
 * of calls runs with the switch on and off, and the kinds of the written lines are compared in
 * order.
 */
using System.Text.Json;
using Merrivale.Vendors.Firebase;

namespace Merrivale.Vendors.Tests.Firebase;

public sealed class CrashReportRecorderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crash-").FullName;

    private string FilePath => Path.Combine(folder, "crash_reports.jsonl");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(true, "collection,custom_key,message,crash")]
    [InlineData(false, "collection")]
    public void RecordsOnlyWhileCollectionIsOn(bool enabled, string expectedKinds)
    {
        var recorder = new CrashReportRecorder(FilePath, TimeProvider.System);
        // The key and message come before the switch is set. With true they appear after the
        // "collection" line, so they must have been held until then; with false only that line
        // remains, and the fatal error is left out too.
        recorder.SetCustomKey("level", 3);
        recorder.LogMessage("wheel grown");
        recorder.SetCollectionEnabled(enabled);
        recorder.RecordFatal(new InvalidOperationException("boom"));

        var kinds = File.ReadAllLines(FilePath).Select(text =>
        {
            using var line = JsonDocument.Parse(text);
            return line.RootElement.GetProperty("kind").GetString();
        });
        Assert.Equal(expectedKinds, string.Join(',', kinds));
    }
}
