using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

// The yardsticks for start-up, frame cost and memory: what any Raylib-cs program pays.
//
//   bare      a window that draws a line of text a frame
//   painted   (--painted) a window that draws what the cheapest frame of level 2 must: one
//             full-window picture (a painting's worth of pixels uploaded at start), 300
//             alpha-blended rain strokes falling, and a line of text
//
// Options: --frames N (default 3), --size WxH (default 1280x720), --seconds S (run for that long
// instead), --painted.
int frames = 3;
int width = 1280, height = 720;
double? seconds = null;
bool painted = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--painted": painted = true; break;
        case "--frames": frames = int.Parse(args[++i]); break;
        case "--seconds": seconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--size":
            var parts = args[++i].Split('x');
            width = int.Parse(parts[0]);
            height = int.Parse(parts[1]);
            break;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, painted ? "painted bare window" : "bare window");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetTargetFPS(60);
var scene = painted ? new PaintedScene() : null;
var clock = Stopwatch.StartNew();
for (int frame = 0; seconds is double limit ? clock.Elapsed.TotalSeconds < limit : frame < frames; frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    scene?.Draw(Raylib.GetFrameTime());
    Raylib.DrawText($"frame {frame}", 20, 20, 40, Color.DarkGray);
    Raylib.EndDrawing();
    if (frame == 0)
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"first frame presented {sinceStart.TotalMilliseconds:F0} ms after the process started");
    }
}
scene?.Dispose();
Raylib.CloseWindow();
return 0;

/// <summary>The least a frame of level 2 draws: its painting, its rain and a line of text.</summary>
internal sealed class PaintedScene : IDisposable
{
    private const int PictureWidth = 1920, PictureHeight = 1080, Drops = 300;

    private readonly Texture2D picture;
    private readonly Texture2D drop;
    private readonly Vector2[] drops = new Vector2[Drops];
    private readonly Random random = new(7);

    public PaintedScene()
    {
        // A painting's worth of pixels, made on the CPU and uploaded as the game uploads its
        // backgrounds: paper with a soft wash.
        var pixels = new byte[PictureWidth * PictureHeight * 4];
        for (int y = 0; y < PictureHeight; y++)
            for (int x = 0; x < PictureWidth; x++)
            {
                int i = (y * PictureWidth + x) * 4;
                byte shade = (byte)(200 + (x * 31 + y * 17) % 40);
                pixels[i] = shade; pixels[i + 1] = (byte)(shade - 10); pixels[i + 2] = (byte)(shade - 30); pixels[i + 3] = 255;
            }
        picture = Upload(pixels, PictureWidth, PictureHeight);
        var stroke = new byte[8 * 64 * 4];
        for (int i = 0; i < stroke.Length; i += 4) { stroke[i] = 90; stroke[i + 1] = 90; stroke[i + 2] = 100; stroke[i + 3] = 150; }
        drop = Upload(stroke, 8, 64);
        for (int i = 0; i < Drops; i++) drops[i] = new Vector2(random.Next(0, PictureWidth), random.Next(0, PictureHeight));
    }

    private static Texture2D Upload(byte[] rgba, int w, int h)
    {
        var image = Raylib.GenImageColor(w, h, Color.Blank);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UpdateTexture(texture, rgba);
        return texture;
    }

    public void Draw(float dt)
    {
        float scaleX = Raylib.GetRenderWidth() / (float)PictureWidth, scaleY = Raylib.GetRenderHeight() / (float)PictureHeight;
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, PictureWidth, PictureHeight),
            new Rectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), Vector2.Zero, 0f, Color.White);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < Drops; i++)
        {
            ref var p = ref drops[i];
            p += new Vector2(120f, 600f) * dt;
            if (p.Y > PictureHeight) p = new Vector2(random.Next(-200, PictureWidth), -64);
            Raylib.DrawTexturePro(drop, new Rectangle(0, 0, 8, 64), new Rectangle(p.X * scaleX, p.Y * scaleY, 8 * scaleX, 64 * scaleY),
                Vector2.Zero, -11f, new Color(255, 255, 255, 200));
        }
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(picture);
        Raylib.UnloadTexture(drop);
    }
}
