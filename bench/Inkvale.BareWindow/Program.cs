using System.Diagnostics;
using Raylib_cs;

// A window that draws a few frames of text and closes: what any Raylib-cs program pays to show
// its first picture. Options: --frames N (default 3), --size WxH (default 1280x720), --seconds S
// (run for that long instead, for CPU and memory per frame).
int frames = 3;
int width = 1280, height = 720;
double? seconds = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[i + 1]); break;
        case "--seconds": seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--size":
            var parts = args[i + 1].Split('x');
            width = int.Parse(parts[0]);
            height = int.Parse(parts[1]);
            break;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "bare window");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetTargetFPS(60);
var clock = Stopwatch.StartNew();
for (int frame = 0; seconds is double limit ? clock.Elapsed.TotalSeconds < limit : frame < frames; frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.DrawText($"frame {frame}", 20, 20, 40, Color.DarkGray);
    Raylib.EndDrawing();
    if (frame == 0)
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"first frame presented {sinceStart.TotalMilliseconds:F0} ms after the process started");
    }
}
Raylib.CloseWindow();
return 0;
