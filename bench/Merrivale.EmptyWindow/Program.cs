using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The baseline the game's whole-process figures are compared with: the least a Raylib-cs program does to show a
// window of the game's size (open it, clear, present FRAMES frames at FPS, 0 uncapped; close). Prints one JSON line
// measured as the game measures its own: the time from the process's start to the first presented frame, the peak
// resident memory and the frame times after the same three-second warm-up (all of them in a shorter run).
const double WarmUpMilliseconds = 3000;
var frameCount = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 120;
var fps = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
double? startupMs = null;
var frameTimes = new List<double>();
var warmUpTimes = new List<double>();

RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.AlwaysRunWindow);
RL.InitWindow(540, 960, "Empty window");
RL.SetTargetFPS(fps);
var clock = Stopwatch.StartNew();
var last = TimeSpan.Zero;
var frames = 0;
while (frames < Math.Max(1, frameCount) && !RL.WindowShouldClose())
{
    RL.BeginDrawing();
    RL.ClearBackground(Color.SkyBlue);
    RL.EndDrawing();
    frames++;
    if (startupMs is null)
    {
        using var process = Process.GetCurrentProcess();
        startupMs = (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    var now = clock.Elapsed;
    (now.TotalMilliseconds > WarmUpMilliseconds ? frameTimes : warmUpTimes).Add((now - last).TotalMilliseconds);

    last = now;
}

RL.CloseWindow();
if (frameTimes.Count == 0)
{
    frameTimes = warmUpTimes;
}

frameTimes.Sort();
double Percentile(double percent) =>
    frameTimes.Count == 0 ? 0 : frameTimes[Math.Clamp((int)Math.Ceiling(percent / 100 * frameTimes.Count) - 1, 0, frameTimes.Count - 1)];
using var self = Process.GetCurrentProcess();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"frames\":{frames},\"startupMs\":{startupMs ?? 0:F1},\"peakWorkingSetMb\":{self.PeakWorkingSet64 / (1024.0 * 1024.0):F1},\"frameMs\":{{\"p50\":{Percentile(50):F3},\"p99\":{Percentile(99):F3},\"frames\":{frameTimes.Count}}}}}"));
