using System.Globalization;
using System.Text.RegularExpressions;

namespace Inkvale.Desktop.Tests;

/// <summary>
/// Whatever a scene does (pages turned, figures walking and changing, objects shown and hidden,
/// the desk splitting and combining, a character flying, a countdown counting, a season
/// turning), the picture the still layer gives is the one drawing everything every frame gives.
/// Each scene's film plays twice in the window, once each way, taking the same screenshots; a
/// script plays in fixed steps, so the two runs show the same frames and every pair must match.
/// </summary>
public sealed partial class FilmWindowTests
{
    /// <summary>
    /// Drawing into the layer and copying it rounds a channel by one here and there (measured:
    /// at most one level on these films); a frozen label, a missing object or a stale popup
    /// differs by tens of levels.
    /// </summary>
    private const int Rounding = 2;

    public static TheoryData<string> FilmNames => [.. Films.All.Keys];

    [SkippableTheory]
    [MemberData(nameof(FilmNames))]
    public void The_film_looks_the_same_with_the_still_layer_as_drawn_directly(string film)
    {
        WindowTest.RequireDisplay();
        var lines = Films.Record(film);
        var folder = WindowTest.TempFolder();
        // Both ways at once: the two runs share nothing but the display.
        var layered = Task.Run(() => Play(film, lines, folder, direct: false));
        var direct = Task.Run(() => Play(film, lines, folder, direct: true));
        var (layeredShots, redraws) = layered.GetAwaiter().GetResult();
        var (directShots, directRedraws) = direct.GetAwaiter().GetResult();
        Assert.Equal(0, directRedraws);
        // The layer took part.
        Assert.True(redraws >= 1, $"{film}: the still layer was never drawn");
        Assert.True(layeredShots.Count >= 4, $"{film}: only {layeredShots.Count} screenshots");
        Assert.Equal(layeredShots.Count, directShots.Count);

        var faults = new List<string>();
        for (int i = 0; i < layeredShots.Count; i++)
        {
            var a = Picture.Load(layeredShots[i]);
            var b = Picture.Load(directShots[i]);
            Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
            var (count, worst, at) = Differences(a, b);
            if (count > 0) faults.Add($"{Path.GetFileName(layeredShots[i])}: {count} pixels differ by more than {Rounding} (worst {worst} at {at.x},{at.y})");
        }
        Assert.True(faults.Count == 0, $"{film} ({folder}):\n" + string.Join("\n", faults));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Pixels whose channels differ beyond rounding, the largest difference and where it is.</summary>
    private static (int count, int worst, (int x, int y) at) Differences(Picture a, Picture b)
    {
        int count = 0, worst = 0;
        (int, int) at = default;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                int d = Picture.Difference(a.At(x, y), b.At(x, y));
                if (d <= Rounding) continue;
                count++;
                if (d > worst) (worst, at) = (d, (x, y));
            }
        return (count, worst, at);
    }

    /// <summary>Plays the film's script in a window of its own and returns its screenshots in order and the times the layer was drawn.</summary>
    private static (List<string> shots, int redraws) Play(string film, IReadOnlyList<string> lines, string folder, bool direct)
    {
        var dir = Path.Combine(folder, direct ? "direct" : "layered");
        Directory.CreateDirectory(dir);
        var scriptPath = Path.Combine(dir, "film.script");
        File.WriteAllLines(scriptPath, Films.WithShots(lines, Films.ShotEvery, dir));
        var outcome = GameProcess.Run(["--scene", Films.All[film].scene, "--windowed", "--size", "1280x720", "--script", scriptPath, "--data-dir", Path.Combine(dir, "data"), "--mute"],
            new Dictionary<string, string?> { [StaticLayer.DrawDirectVariable] = direct ? "1" : null }, FilmPatience);
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        var redraws = LayerRedraws().Match(outcome.Output);
        Assert.True(redraws.Success, outcome.ToString());
        var shots = Directory.GetFiles(dir, "shot-*.png").Order(StringComparer.Ordinal).ToList();
        return (shots, int.Parse(redraws.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>The longest film plays some twenty seconds; a machine busy with other runs may take a few times that.</summary>
    private static readonly TimeSpan FilmPatience = TimeSpan.FromMinutes(4);

    [GeneratedRegex(@"the still part of the picture was drawn (\d+) times")]
    private static partial Regex LayerRedraws();
}
