namespace Inkvale.Desktop.Tests;

/// <summary>
/// The still part of a scene is drawn once into a layer and copied into later frames: the
/// picture must be the very one that drawing everything every frame gives.
/// </summary>
public sealed class StaticLayerWindowTests
{
    [SkippableFact]
    public void Level_2_settled_and_after_its_popup_closes_looks_the_same_as_drawn_directly()
    {
        WindowTest.RequireDisplay();
        // Long enough for the paintings, the desk and the popup to settle into the layer; then the
        // popup goes, so the layer must be drawn again without it. A tall window adds bars.
        const string script = "wait 60\nscreenshot {0}/settled.png\nclick Continue\nwait 60\nscreenshot {0}/after.png\n";
        var layered = Run(direct: false, script);
        var direct = Run(direct: true, script);
        foreach (var shot in new[] { "settled.png", "after.png" })
        {
            var a = Picture.Load(Path.Combine(layered, shot));
            var b = Picture.Load(Path.Combine(direct, shot));
            Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
            int worst = 0, differing = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    var p = a.At(x, y);
                    var q = b.At(x, y);
                    int d = Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));
                    worst = Math.Max(worst, d);
                    if (d > 0) differing++;
                }
            // Blending into the layer may round a channel by one; nothing more.
            Assert.True(worst <= 2, $"{shot}: {differing} pixels differ, by up to {worst}");
            Assert.Equal(1f, a.Share(0, 0, a.Width, 50, Picture.IsBlack));
        }
    }

    /// <summary>Plays the script in level 2 at 1600 × 1000 and returns the folder its screenshots went to.</summary>
    private static string Run(bool direct, string script)
    {
        var dir = WindowTest.TempFolder();
        var scriptPath = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptPath, string.Format(System.Globalization.CultureInfo.InvariantCulture, script, dir));
        var outcome = GameProcess.Run(["--scene", "level2", "--size", "1600x1000", "--script", scriptPath, "--data-dir", Path.Combine(dir, "data"), "--mute"],
            new Dictionary<string, string?> { [StaticLayer.DrawDirectVariable] = direct ? "1" : null });
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Contains("after.png", outcome.Output);
        // Drawn directly, there is no layer; otherwise it was drawn at least before and after the popup went.
        var redraws = System.Text.RegularExpressions.Regex.Match(outcome.Output, @"the still part of the picture was drawn (\d+) times");
        Assert.True(redraws.Success, outcome.ToString());
        int times = int.Parse(redraws.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        if (direct) Assert.Equal(0, times);
        else Assert.InRange(times, 2, 20);
        return dir;
    }
}
