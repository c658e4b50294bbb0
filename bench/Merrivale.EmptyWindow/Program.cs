using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The baseline the game's whole-process figures are compared with: the least a Raylib-cs program does to show a
// window of the game's size (open it, clear, present, N frames, close). Prints one JSON line: the time from process
// start to the first presented frame and the peak resident memory, measured as the game measures its own.
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 120;
var fps = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
var width = 540;
var height = 960;
double? startupMs = null;
var frameTimes = new List<double>(frames);

RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.AlwaysRunWindow);
RL.InitWindow(width, height, "Empty window");
RL.SetTargetFPS(fps);
var clock = Stopwatch.StartNew();
var last = TimeSpan.Zero;
for (var frame = 0; frame < frames && !RL.WindowShouldClose(); frame++)
{
    RL.BeginDrawing();
    RL.ClearBackground(Color.SkyBlue);
    RL.EndDrawing();
    startupMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    var now = clock.Elapsed;
    frameTimes.Add((now - last).TotalMilliseconds);
    last = now;
}

RL.CloseWindow();
frameTimes.Sort();
var steady = frameTimes.Count > 0 ? frameTimes[frameTimes.Count / 2] : 0;
var p99 = frameTimes.Count > 0 ? frameTimes[Math.Min(frameTimes.Count - 1, (int)(frameTimes.Count * 0.99))] : 0;
using var self = Process.GetCurrentProcess();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"frames\":{frameTimes.Count},\"startupMs\":{startupMs ?? 0:F1},\"peakWorkingSetMb\":{self.PeakWorkingSet64 / (1024.0 * 1024.0):F1},\"frameMs\":{{\"p50\":{steady:F3},\"p99\":{p99:F3}}}}}"));
