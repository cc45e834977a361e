using Inkvale.Engine;
using Inkvale.Game;
using Inkvale.Game.Scenes;
using SkiaSharp;

namespace Inkvale.Desktop.Tests;

/// <summary>
/// What is selected in the bar, and whether 拆 and 拼 can be pressed, read without telling
/// colours apart: measured on the window's own pixels as luminance contrast, at least 3:1.
/// </summary>
public sealed class SelectionContrastWindowTests
{
    private const double Required = 3.0;

    /// <summary>WCAG relative luminance of a pixel: the sRGB channels made linear and weighted.</summary>
    private static double Luminance(SKColor c)
    {
        static double Linear(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Linear(c.Red) + 0.7152 * Linear(c.Green) + 0.0722 * Linear(c.Blue);
    }

    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>The median luminance of the pixels in a rectangle (row 0 on top) that <paramref name="inside"/> keeps.</summary>
    private static double Median(Picture shot, (int x0, int y0, int x1, int y1) r, Func<int, int, bool>? inside = null)
    {
        var values = new List<double>();
        for (int y = Math.Max(0, r.y0); y < Math.Min(shot.Height, r.y1); y++)
            for (int x = Math.Max(0, r.x0); x < Math.Min(shot.Width, r.x1); x++)
                if (inside == null || inside(x, y)) values.Add(Luminance(shot.At(x, y)));
        Assert.NotEmpty(values);
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>A band along the inside of a rectangle's edge, <paramref name="depth"/> pixels deep: where a slip's frame lies.</summary>
    private static Func<int, int, bool> Band((int x0, int y0, int x1, int y1) r, int depth)
        => (x, y) => x < r.x0 + depth || x >= r.x1 - depth || y < r.y0 + depth || y >= r.y1 - depth;

    private static (int x0, int y0, int x1, int y1) Inset((int x0, int y0, int x1, int y1) r, float share)
    {
        int dx = (int)((r.x1 - r.x0) * share), dy = (int)((r.y1 - r.y0) * share);
        return (r.x0 + dx, r.y0 + dy, r.x1 - dx, r.y1 - dy);
    }

    /// <summary>Where the desk puts an element on a screen of this size, after the same clicks, asked of a headless host.</summary>
    private sealed class DeskReference : IDisposable
    {
        private readonly GameHost host;
        private readonly int height;

        public DeskReference(int width, int height)
        {
            this.height = height;
            host = GameHost.CreateHeadless(new HostOptions { ScreenWidth = width, ScreenHeight = height, WriteLogToConsole = false });
            GameSetup.Register(host);
            host.LoadScene(DeskScene.SceneName);
            host.RunFrames(10);
        }

        public void Click(string name)
        {
            Assert.True(host.Click(name));
            host.RunFrames(4);
        }

        public (int x0, int y0, int x1, int y1) PixelRect(string name)
        {
            var r = host.Do(() => host.Find(name)!.rectTransform!.GetScreenRect());
            return ((int)MathF.Round(r.x), (int)MathF.Round(height - r.yMax), (int)MathF.Round(r.xMax), (int)MathF.Round(height - r.y));
        }

        public void Dispose() => host.Dispose();
    }

    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 } };

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void The_selection_cue_and_the_state_of_拆_and_拼_stand_at_least_3_to_1_apart_on_the_screen(int width, int height)
    {
        WindowTest.RequireDisplay();
        var dir = WindowTest.TempFolder();
        string Shot(string name) => Path.Combine(dir, name + ".png");
        string king = StringSelector.ButtonName(0, "王"), door = StringSelector.ButtonName(1, "门");
        File.WriteAllText(Path.Combine(dir, "select.txt"), $"""
            wait 10
            screenshot {Shot("none")}
            click {king}
            wait 4
            screenshot {Shot("one")}
            click {door}
            wait 4
            screenshot {Shot("two")}
            quit
            """);
        var outcome = GameProcess.Run(["--scene", DeskScene.SceneName, "--size", $"{width}x{height}", "--mute",
            "--data-dir", Path.Combine(dir, "data"), "--script", Path.Combine(dir, "select.txt")]);
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        var (none, one, two) = (Picture.Load(Shot("none")), Picture.Load(Shot("one")), Picture.Load(Shot("two")));

        using var desk = new DeskReference(width, height);
        var resting = desk.PixelRect(king);
        var split = Inset(desk.PixelRect(SceneKit.SplitButtonName), 0.15f);
        var combine = Inset(desk.PixelRect(SceneKit.CombineButtonName), 0.15f);
        desk.Click(king);
        var lifted = desk.PixelRect(king);
        Assert.True(lifted.y1 < resting.y1, "the selected slip does not lift");

        // The slip's edge, where the frame lies, selected against the same slip unselected.
        int depth = Math.Max(3, (resting.x1 - resting.x0) / 12);
        double selectedEdge = Median(one, lifted, Band(lifted, depth));
        double plainEdge = Median(none, resting, Band(resting, depth));
        double cue = Contrast(selectedEdge, plainEdge);
        // The tint alone, the slip's middle, for the record: it is the green the rules ask for.
        double tint = Contrast(Median(one, Inset(lifted, 0.3f)), Median(none, Inset(resting, 0.3f)));

        double splitStates = Contrast(Median(one, split), Median(none, split));
        double combineStates = Contrast(Median(two, combine), Median(one, combine));
        var report = $"{width}x{height}: selection cue {cue:F2}:1 (the tint alone {tint:F2}:1), 拆 {splitStates:F2}:1, 拼 {combineStates:F2}:1";
        Console.WriteLine(report);
        Assert.True(cue >= Required, report);
        Assert.True(splitStates >= Required, report);
        Assert.True(combineStates >= Required, report);
    }
}
