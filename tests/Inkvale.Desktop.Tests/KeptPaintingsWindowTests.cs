using System.Text.RegularExpressions;
using Inkvale.Game.Art;

namespace Inkvale.Desktop.Tests;

/// <summary>
/// A second start reads the pictures the first one painted from the data folder: what the
/// player sees must be the very picture a start that paints everything shows.
/// </summary>
public sealed class KeptPaintingsWindowTests
{
    [SkippableTheory]
    [InlineData("level2")]
    [InlineData("Startup")]
    public void A_second_start_shows_from_its_kept_paintings_the_very_picture_the_first_painted(string scene)
    {
        WindowTest.RequireDisplay();
        var dir = WindowTest.TempFolder();
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "script.txt");
        // Played in fixed steps, so both runs show the same frame: rain, mist and all.
        File.WriteAllText(script, $"wait 30\nscreenshot {dir}/{{0}}.png\n");

        var painting = Run(scene, data, script, "painted");
        // Under the JIT (as here) the first start also leaves the next a record of what it compiled.
        Assert.True(File.Exists(Path.Combine(data, "Cache", "startup.jitprofile")), painting);
        var reading = Run(scene, data, script, "kept");

        var (read, painted, kept) = Paintings(painting);
        Assert.True(read == 0 && painted > 5 && kept == painted, painting);
        (read, painted, kept) = Paintings(reading);
        Assert.True(read >= 5 && painted == 0 && kept == 0, reading);
        Assert.NotEmpty(Directory.GetFiles(PaintingStore.FolderIn(data), "*" + PaintingStore.Extension));
        // The second start had every picture in its first frame.
        Assert.Matches(@"Window: every picture drawn by frame 1, \d+ ms", reading);

        var first = Picture.Load(Path.Combine(dir, "painted.png"));
        var second = Picture.Load(Path.Combine(dir, "kept.png"));
        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        int differing = 0;
        for (int y = 0; y < first.Height; y++)
            for (int x = 0; x < first.Width; x++)
                if (first.At(x, y) != second.At(x, y)) differing++;
        Assert.Equal(0, differing);
        // The pictures are tens of megabytes; the screenshots and logs stay for a look.
        Directory.Delete(PaintingStore.FolderIn(data), recursive: true);
    }

    private static string Run(string scene, string data, string scriptTemplate, string shot)
    {
        var script = Path.Combine(Path.GetDirectoryName(scriptTemplate)!, shot + ".txt");
        File.WriteAllText(script, string.Format(System.Globalization.CultureInfo.InvariantCulture, File.ReadAllText(scriptTemplate), shot));
        var outcome = GameProcess.Run(["--scene", scene, "--windowed", "--size", "960x540", "--script", script, "--data-dir", data, "--mute"],
            new Dictionary<string, string?> { [GameLauncher.KeepPaintingsVariable] = null });
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.DoesNotContain("[PaintingStore]", outcome.Output);
        return outcome.Output;
    }

    private static (int read, int painted, int kept) Paintings(string output)
    {
        var line = Regex.Match(output, @"Paintings: (\d+) read from the cache, (\d+) painted, (\d+) kept for the next start\.");
        Assert.True(line.Success, output);
        return (int.Parse(line.Groups[1].Value), int.Parse(line.Groups[2].Value), int.Parse(line.Groups[3].Value));
    }
}
