/*
 * Provokes refusals with clicks at the desk and with keys in level 2, then measures the sideways
 * shake frame by frame and reads the slip's words. Watch does the measuring for both: it runs the
 * host itself and takes a function that reads the offset, Nudge for interface elements and Drawn
 * for figures. Because Watch lets time pass, whatever provokes the shake has to come just before
 * it. The slip is read after that, while it is still held on screen.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Bar;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.Feedback;

/// <summary>Every refusal answers on screen: what refused shakes, and the slip says why where the game has the words.</summary>
public sealed class RefusalTests
{
    private const string Split = SceneKit.SplitButtonName;
    private const string Combine = SceneKit.CombineButtonName;

    /// <summary>The largest sideways offset each element shows over the next 0.4 s, and the offset it ends at.</summary>
    private static Dictionary<string, (float peak, float end)> Watch(GameHost host, IEnumerable<string> names, Func<GameObject, float> offsetOf)
    {
        // Objects are looked up once, before the frames run. A name given twice makes ToDictionary
        // throw, and a name not in the scene fails at its first reading.
        var objects = names.ToDictionary(n => n, n => host.Find(n)!);
        var peaks = objects.Keys.ToDictionary(n => n, _ => 0f);
        // 24 frames make up the 0.4 s at 60 frames a second.
        for (int frame = 0; frame < 24; frame++)
        {
            host.RunFrame();
            // A shake swings to both sides, so the peak is kept as an absolute value; the offset
            // at the end keeps its sign.
            foreach (var (name, go) in objects) peaks[name] = MathF.Max(peaks[name], MathF.Abs(host.Do(() => offsetOf(go))));
        }
        return objects.ToDictionary(o => o.Key, o => (peaks[o.Key], host.Do(() => offsetOf(o.Value))));
    }

    private static float Nudge(GameObject go) => go.rectTransform!.nudge.X;

    /// <summary>
    /// Read from the renderer and not the transform, so a figure can be seen shaking while its
    /// position stays put.
    /// </summary>
    private static float Drawn(GameObject go) => go.GetComponent<SpriteRenderer>()!.drawOffset.X;

    private static RefusalSlip Slip(GameHost host) => host.FindObjectOfType<RefusalSlip>(includeInactive: true)!;

    private static readonly string[] Tools = [Split, Combine];

    /// <summary>
    /// A null for the slip's words means that no slip may show; a null for the log only skips that
    /// check.
    /// </summary>
    public static TheoryData<string, string[], string[], string?, string?> DeskRefusals => new()
    {
        // case, what the player clicks (bar positions as numbers, else names), what shakes, the slip's words, the log's account
        { "a pair no row combines", ["0", "4", Combine], ["Button_0_王", "Button_4_粳"], "「王」与「粳」拼不成字，或许先拆开看看", "ButtonController: 无法找到字符 '王' 和 '粳' 的组合结果" },
        { "a character no row splits", ["1", Split], ["Button_1_门"], "「门」已是最简，拆不开了", "ButtonController: 字符 '门' 无法拆分" },
        { "a third pick", ["0", "1", "2"], ["Button_2_日"], null, null },
        { "拆 with nothing selected", [Split], [Split], "先选中一个字，再点【拆】", null },
        { "拆 with two selected", ["0", "1", Split], [Split], "一次只拆一个字", null },
        { "拼 with nothing selected", [Combine], [Combine], "先选中两个字，再点【拼】", null },
        { "拼 with one selected", ["5", Combine], [Combine], "再选一个字，两个字才能拼", null },
    };

    [Theory]
    [MemberData(nameof(DeskRefusals))]
    public void A_refused_click_shakes_what_refused_and_nothing_else_and_says_why_where_there_are_words(string @case, string[] clicks, string[] shaking, string? why, string? logged)
    {
        using var desk = new DeskSession();
        foreach (var click in clicks)
        {
            // Text that parses as a number is a bar position, so "4" clicks the fifth character;
            // other text is the name of a button.
            if (int.TryParse(click, out int position)) desk.ClickBar(position);
            else desk.Click(click);
        }
        // The six bar buttons and both tools, less those expected to shake: a pair that does not
        // combine leaves six names here, a refused tool seven. Button names contain the character,
        // so this relies on the bar still being the starting one.
        var still = Enumerable.Range(0, 6).Select(i => StringSelector.ButtonName(i, DeskScene.StartingBar[i])).Concat(Tools).Except(shaking);
        var watched = Watch(desk.Host, shaking.Concat(still), Nudge);

        // The lower bound of 3 asks for a shake that is plainly there, and the 0.01 on the upper
        // one allows for rounding.
        Assert.All(shaking, name => Assert.InRange(watched[name].peak, 3f, RefusalShake.ReferencePixels + 0.01f));
        Assert.All(watched, w => Assert.Equal(0f, w.Value.end));
        // Joining the names of those that moved makes a failure list them, where a plain count
        // would not.
        Assert.Equal("", string.Join(",", still.Where(name => watched[name].peak != 0f)));
        var slip = Slip(desk.Host);
        Assert.True(why == null ? !slip.IsShowing : slip.IsShowing && slip.Text == why, @case + ": " + slip.Text);
        // The technical account stays in the log, never on screen.
        if (logged != null) Assert.Contains(desk.Host.LogLines, l => l.text.Contains(logged, StringComparison.Ordinal));
        // Refusing changes nothing held.
        Assert.Equal(DeskScene.StartingBar, desk.Held);
    }

    [Fact]
    public void The_slip_shows_above_the_slip_that_refused_for_a_moment_and_goes()
    {
        using var desk = new DeskSession();
        // Position 1 holds 门, which cannot be split, so the next click is refused.
        desk.Select(1);
        desk.Click(Split);
        var slip = Slip(desk.Host);
        // Both rectangles are taken in one Host.Do so that they belong to the same frame. Screen y
        // grows upwards, so the slip's lower edge must lie over the tile's upper one.
        var (slipRect, tileRect) = desk.Host.Do(() => (slip.gameObject.rectTransform!.GetScreenRect(), desk.Host.Find("Button_1_门")!.rectTransform!.GetScreenRect()));
        Assert.True(slipRect.y > tileRect.yMax, "the slip is not above the slip that refused");
        Assert.InRange(slipRect.center.X, tileRect.xMin - slipRect.width, tileRect.xMax + slipRect.width);
        // The first wait ends halfway through the hold, when the slip must still be up. The second
        // covers the other half and the fade, with 0.1 s to spare.
        desk.Host.RunSeconds(RefusalSlip.FadeIn + RefusalSlip.Hold / 2f);
        Assert.True(slip.IsShowing);
        desk.Host.RunSeconds(RefusalSlip.Hold / 2f + RefusalSlip.FadeOut + 0.1f);
        Assert.False(slip.IsShowing);
        Assert.Equal(0f, desk.Host.Do(() => slip.GetComponent<CanvasGroup>()!.alpha));
    }

    /// <summary>
    /// The extra frame after the release lets the game see the key up before the next step begins.
    /// </summary>
    private static void Hold(Level2Session game, Key key, float seconds)
    {
        game.Host.Input.Hold(key);
        game.Host.RunSeconds(seconds);
        game.Host.Input.Release(key);
        game.Host.RunFrame();
    }

    /// <summary>
    /// Clips played as one-shots, in the order they were played. The cast needs a host running on
    /// the null audio device, which keeps that history.
    /// </summary>
    private static List<string> Effects(GameHost host) => ((NullAudioDevice)host.Audio).History.Where(h => h.oneShot).Select(h => h.clip).ToList();

    [Fact]
    public void F_that_comes_to_nothing_shakes_the_figure_with_the_refusal_sound_and_a_figure_with_its_work_done_is_told_to_go_back()
    {
        using var game = new Level2Session();
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        // The history keeps earlier sounds too; skipping this many later leaves only what F set
        // off.
        int before = Effects(game.Host).Count;

        // Nothing in reach: the figure shakes where it is drawn, not where it stands.
        game.Host.Input.Press(Key.F);
        var x = game.Host.Do(() => game.Left.transform.position.X);
        var watched = Watch(game.Host, [SceneKit.LeftFigureName, SceneKit.RightFigureName], Drawn);
        // Figures shake in world units, not the pixels of the desk, hence the much smaller range.
        Assert.InRange(watched[SceneKit.LeftFigureName].peak, 0.02f, 0.06f);
        Assert.Equal(0f, watched[SceneKit.LeftFigureName].end);
        Assert.Equal(0f, watched[SceneKit.RightFigureName].peak);
        Assert.Equal(x, game.Host.Do(() => game.Left.transform.position.X));
        // Substring(3) drops the "sfx" from the field's name and leaves "OperationFailure", which
        // is sought in the clip name regardless of case.
        Assert.Contains(Effects(game.Host).Skip(before), e => e.Contains(nameof(AudioManager.sfxOperationFailure).Substring(3), StringComparison.OrdinalIgnoreCase));
        Assert.False(Slip(game.Host).IsShowing);

        // An interaction that takes does not shake: the pavilion makes 停, which stops the rain.
        game.WalkTo("Pavilion");
        game.Host.Input.Press(Key.F);
        // The same measurement as before, now with a peak of exactly zero, shows that the shake
        // belongs to refusals and not to pressing F.
        Assert.Equal(0f, Watch(game.Host, [SceneKit.LeftFigureName], Drawn)[SceneKit.LeftFigureName].peak);
        game.UseObject("Rain");
        // 停 again, with no rain left to stop: its work is done.
        Hold(game, Key.UpArrow, 0.3f);
        Hold(game, Key.LeftArrow, 2f);
        game.Press(Key.F);
        Assert.Equal("停", game.Left.CarryCharacter);
        // Down to the middle of the bank, between the pavilion and the paddy: nothing in reach.
        Hold(game, Key.DownArrow, 0.3f);
        // The short settle has the slip read soon after the key, before it can fade.
        game.Press(Key.F, settle: 0.1f);
        Assert.True(Slip(game.Host).IsShowing);
        Assert.Equal("此形态之事已毕，按 R 键回归「人」再继续吧", Slip(game.Host).Text);
    }
}
