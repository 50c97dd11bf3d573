using System.Diagnostics;
using System.Globalization;
using Linebrawl.Floor;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Timing;
using Raylib_cs;

// The floor: a window of the game's size, opened as the game opens its own, showing a recorded fight through the
// game's renderer, paced by the same frame cap; nothing else runs. Like the game it keeps game ticks of 1/60 s of real
// time and draws, each frame, the recorded frame of the tick it has reached (a slow frame skips ticks, as the game's
// does). It stops after as many ticks as asked, as the game's --frames does. Prints one FIGURES line: frames drawn a
// second, cores busy over the measured ticks, and the process's peak resident memory.
//
//   Linebrawl.Floor RECORDING WxH WARM-UP-TICKS MEASURED-TICKS [uncapped]
if (args.Length < 4)
{
    Console.Error.WriteLine("usage: Linebrawl.Floor RECORDING WxH WARM-UP-TICKS MEASURED-TICKS [uncapped]");
    return 2;
}
var size = args[1].Split('x');
var width = int.Parse(size[0], CultureInfo.InvariantCulture);
var height = int.Parse(size[1], CultureInfo.InvariantCulture);
var warmUp = int.Parse(args[2], CultureInfo.InvariantCulture);
var measured = int.Parse(args[3], CultureInfo.InvariantCulture);
var targetFps = args.Length > 4 && args[4] == "uncapped" ? 0 : 60;

// Opened step by step as GameHost opens the game's: hidden at a probe size, then sized, placed and shown.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
GraphicsDriver.LimitSoftwareThreads(GameHost.SoftwareDrawThreads(width, height));
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | WindowFit.OpenFlags);
Raylib.InitWindow(WindowFit.ProbeWidth, WindowFit.ProbeHeight, "Floor");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("The window could not be opened (is there a display?).");
    return 1;
}
Raylib.SetWindowMinSize(1, 1);
Raylib.SetTargetFPS(0);
Raylib.SetExitKey(KeyboardKey.Null);
var log = new MemoryLog();
WindowFit.Apply(new WindowOptions { Width = width, Height = height }, log);
var gl = GraphicsDriver.Renderer();
var renderer = new RaylibRenderer(log);
using var player = new DrawRecording.Player(args[0]);

var me = Process.GetCurrentProcess();
var clock = Stopwatch.StartNew();
var wall = new Stopwatch();
TimeSpan cpu0 = default;
double lastStart = 0, deadline = 0;
var pacer = new TickPacer(GameHost.TickSeconds);
var frames = 0;
var drawnAtWarm = 0;
long ticks = 0;
while (ticks < warmUp + measured && !Raylib.WindowShouldClose())
{
    var now = clock.Elapsed.TotalSeconds;
    // The ticks this frame owes, counted by the game's own pacer (the first frame's time is one period, as the game's).
    var due = pacer.TicksFor(frames == 0 ? 1.0 / Math.Max(1, targetFps) : now - lastStart);
    lastStart = now;
    for (var i = 0; i < due && ticks < warmUp + measured; i++)
    {
        if (ticks == warmUp)
        {
            me.Refresh();
            cpu0 = me.TotalProcessorTime;
            drawnAtWarm = frames;
            wall.Start();
        }
        ticks++;
    }
    Raylib.BeginDrawing();
    renderer.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    player.DrawFrameAt(ticks, renderer);
    Rlgl.DrawRenderBatchActive();
    Raylib.EndDrawing();
    frames++;
    // As the game says it, so the bench reads both the same way.
    if (frames == 1) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {(DateTime.UtcNow - me.StartTime.ToUniversalTime()).TotalSeconds:0.000} s after launch."));
    Wait(clock.Elapsed.TotalSeconds);
}
wall.Stop();
me.Refresh();
var cpu = (me.TotalProcessorTime - cpu0).TotalSeconds;
renderer.Dispose();
Raylib.CloseWindow();
if (ticks < warmUp + measured)
{
    Console.Error.WriteLine($"The floor ran {ticks} of {warmUp + measured} ticks.");
    return 1;
}
var seconds = wall.Elapsed.TotalSeconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"FIGURES fps={(frames - drawnAtWarm) / seconds:0.00} cores={cpu / seconds:0.000} peak={PeakMegabytes():0.0} drawn={frames} ticks={ticks} primitives={player.Primitives / (double)Math.Max(1, frames):0} loops={player.Loops} renderer={gl}"));
return 0;

// The game's frame cap (GameHost): whole milliseconds asleep, then a short spin to the deadline; deadlines a fixed period apart.
void Wait(double now)
{
    if (targetFps <= 0) return;
    const double spin = 0.0012;
    var period = 1.0 / targetFps;
    deadline = deadline == 0 ? lastStart + period : deadline + period;
    if (deadline < now - period) deadline = now;
    var left = deadline - now;
    if (left <= 0) return;
    var sleepMs = (int)((left - spin) * 1000.0);
    if (sleepMs > 0) Thread.Sleep(sleepMs);
    while (clock.Elapsed.TotalSeconds < deadline) Thread.SpinWait(64);
}

// The process's high-water mark of resident memory (Linux), else the current working set.
static double PeakMegabytes()
{
    try
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
    }
    catch (IOException)
    {
    }
    return Environment.WorkingSet / 1048576.0;
}
