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
        // popup goes, so the layer must be drawn again without it. A tall window adds bars. Each
        // moment is taken on two frames running: what moves between them (the falling rain) is
        // left out of the comparison, everything still must match.
        const string script = "wait 60\nscreenshot {0}/settled-a.png\nscreenshot {0}/settled-b.png\nclick Continue\nwait 60\nscreenshot {0}/after-a.png\nscreenshot {0}/after-b.png\n";
        var layered = Run(direct: false, script);
        var direct = Run(direct: true, script);
        foreach (var moment in new[] { "settled", "after" })
        {
            var a = Picture.Load(Path.Combine(layered, moment + "-a.png"));
            var a2 = Picture.Load(Path.Combine(layered, moment + "-b.png"));
            var b = Picture.Load(Path.Combine(direct, moment + "-a.png"));
            var b2 = Picture.Load(Path.Combine(direct, moment + "-b.png"));
            Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
            int still = 0, differing = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    if (Picture.Difference(a.At(x, y), a2.At(x, y)) > 0 || Picture.Difference(b.At(x, y), b2.At(x, y)) > 0) continue;
                    still++;
                    // Blending into the layer may round a channel by one or two; nothing more.
                    if (Picture.Difference(a.At(x, y), b.At(x, y)) > 2) differing++;
                }
            int picture = a.Width * a.Height;
            Assert.True(still > 0.8 * picture, $"{moment}: only {still} of {picture} pixels stand still");
            // A drop that held still over the two frames of one run may differ from the other run;
            // anything the layer got wrong (an object missing, the popup left behind, the picture
            // upside down) covers tens of thousands of pixels.
            Assert.True(differing < picture / 1000, $"{moment}: {differing} still pixels differ from the picture drawn directly");
            Assert.Equal(1f, a.Share(0, 0, a.Width, 50, Picture.IsBlack));
        }
    }

    /// <summary>
    /// A label whose words change in place keeps its raster's texture and size: the layer must
    /// still see the new words. (It once kept the tutorial's first page on screen after E had
    /// turned it, so the page seemed to need a second press.)
    /// </summary>
    [SkippableFact]
    public void A_tutorial_page_turned_by_one_E_after_it_settled_shows_its_new_words_as_drawn_directly()
    {
        WindowTest.RequireDisplay();
        const string script = "wait 60\nscreenshot {0}/first.png\npress E\nwait 3\nscreenshot {0}/second.png\n";
        var layered = Run(direct: false, script, "level1", "1280x720", "second.png", leastRedraws: 1);
        var direct = Run(direct: true, script, "level1", "1280x720", "second.png");
        var first = Picture.Load(Path.Combine(layered, "first.png"));
        var turned = Picture.Load(Path.Combine(layered, "second.png"));
        var expected = Picture.Load(Path.Combine(direct, "second.png"));
        // The guide's words, right of his face on the sheet near the top.
        int x0 = first.Width * 3 / 10, x1 = first.Width * 8 / 10, y0 = first.Height / 4, y1 = first.Height * 2 / 5;
        int changed = 0, wrong = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                if (Picture.Difference(first.At(x, y), turned.At(x, y)) > 40) changed++;
                if (Picture.Difference(turned.At(x, y), expected.At(x, y)) > 2) wrong++;
            }
        Assert.True(changed > 2000, $"the words did not change on screen ({changed} pixels)");
        Assert.True(wrong < 50, $"{wrong} pixels of the new page differ from the page drawn directly");
    }

    /// <summary>Plays the script in the scene at the size (level 2 at 1600 × 1000 unless told) and returns the folder its screenshots went to.</summary>
    /// <param name="leastRedraws">How often the layer must have been drawn at least, when it is used.</param>
    private static string Run(bool direct, string script, string scene = "level2", string size = "1600x1000", string lastShot = "after-b.png", int leastRedraws = 2)
    {
        var dir = WindowTest.TempFolder();
        var scriptPath = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptPath, string.Format(System.Globalization.CultureInfo.InvariantCulture, script, dir));
        var outcome = GameProcess.Run(["--scene", scene, "--size", size, "--script", scriptPath, "--data-dir", Path.Combine(dir, "data"), "--mute"],
            new Dictionary<string, string?> { [StaticLayer.DrawDirectVariable] = direct ? "1" : null });
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Contains(lastShot, outcome.Output);
        // Drawn directly, there is no layer; otherwise it was drawn at least before and after the popup went.
        var redraws = System.Text.RegularExpressions.Regex.Match(outcome.Output, @"the still part of the picture was drawn (\d+) times");
        Assert.True(redraws.Success, outcome.ToString());
        int times = int.Parse(redraws.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        if (direct) Assert.Equal(0, times);
        else Assert.InRange(times, leastRedraws, 20);
        return dir;
    }
}
