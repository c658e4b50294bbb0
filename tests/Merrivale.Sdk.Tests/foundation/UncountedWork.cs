namespace Merrivale.Sdk.Tests.Foundation;

/// <summary>
/// The one wall-clock pause the SDK rigs still take between frames, after awaiting the dispatcher's outstanding
/// work. Some continuations hop to the thread pool after an answer has crossed to the main thread (bundle loads, the
/// stand-ins' own threads, async chains above a crossing) and are not counted yet; without this millisecond a loaded
/// machine lets the frames race past them. Kept in one place, and exempt from the tests' sleep ban only here, until
/// every such hop is counted.
/// </summary>
internal static class UncountedWork
{
    public static Task SettleAsync()
    {
#pragma warning disable RS0030 // the tests' sleep ban: the one remaining, counted-nowhere pause (see the summary)
        return Task.Delay(1);
#pragma warning restore RS0030
    }
}
