using R3;

namespace Merrivale.Engine.Reactive;

/// <summary>
/// Makes the reactive library's default providers follow the current engine (see <see cref="AmbientTimeProvider"/>
/// and <see cref="AmbientFrameProvider"/>). Done once per process, before the first engine exists; the forwarding
/// providers keep no state, so engines side by side (parallel tests) still each see only their own frames and time.
/// </summary>
internal static class ReactiveDefaults
{
    private static int installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1)
        {
            return;
        }

        ObservableSystem.DefaultTimeProvider = new AmbientTimeProvider(ObservableSystem.DefaultTimeProvider);
        ObservableSystem.DefaultFrameProvider = new AmbientFrameProvider(ObservableSystem.DefaultFrameProvider);
    }
}
