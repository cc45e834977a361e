/*
 * Times the pause between winning level 2 and its end screen. Both tests start from a level whose
 * opening is read, mark the targets as done directly, and then run the host by amounts derived
 * from CompletionMoment's own FadeIn and Duration. One follows the moment to its end, the other
 * loads another scene while it plays.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>The moment a level is won: the finished verse glows and holds before the end screen.</summary>
public sealed class CompletionMomentTests
{
    private static void MakeEveryTarget(Level2Session game)
        => game.Host.Do(() => { foreach (var t in PublicData.GetCurrentTargetList()) PublicData.MarkTargetAsCompleted(t); });

    /// <summary>
    /// A disabled veil or glow counts as alpha 0. The blanks give their highest alpha, so 0 means
    /// that all of them have faded.
    /// </summary>
    private static (float veil, float glow, float blank) Looks(GameHost host) => host.Do(() =>
    {
        var moment = CompletionMoment.Current!;
        return (moment.veil!.enabled ? moment.veil.color.a : 0f, moment.glow!.enabled ? moment.glow.color.a : 0f, moment.blanks.Max(b => b.color.a));
    });

    [Fact]
    public void The_won_verse_glows_and_holds_two_seconds_with_the_win_already_saved_then_the_end_screen_comes()
    {
        using var game = Level2Session.Playing();
        var blankBefore = Looks(game.Host).blank;
        Assert.Equal((0f, 0f), (Looks(game.Host).veil, Looks(game.Host).glow));
        MakeEveryTarget(game);
        game.Host.RunFrame();
        Assert.True(CompletionMoment.Current!.IsPlaying);
        // The win is recorded at once: leaving during the moment loses nothing.
        Assert.Contains("level2", game.Host.Do(JsonStorageManager.LoadGameProgress).completedLevels);

        game.Host.RunSeconds(CompletionMoment.FadeIn + 0.05f);
        var (veil, glow, blank) = Looks(game.Host);
        Assert.Equal((0.45f, 1f, 0f), (veil, glow, blank));
        Assert.True(blankBefore > 0f);

        // Together with the fade above this stops about 0.15 s short of Duration, so level 2 must
        // still be active; the next 0.3 s crosses the end.
        game.Host.RunSeconds(CompletionMoment.Duration - CompletionMoment.FadeIn - 0.2f);
        Assert.Equal(Level2Scene.SceneName, game.Host.ActiveSceneName);
        game.Host.RunSeconds(0.3f);
        Assert.Equal(EndLevelScene.Name, game.Host.ActiveSceneName);
    }

    [Fact]
    public void A_player_who_leaves_during_the_moment_is_not_pulled_to_the_end_screen_afterwards()
    {
        using var game = Level2Session.Playing();
        MakeEveryTarget(game);
        game.Host.RunSeconds(0.5f);
        Assert.True(game.Host.LoadScene(StartupScene.SceneName));
        // Runs a second past the full Duration, so an end screen loaded late would be caught.
        game.Host.RunSeconds(CompletionMoment.Duration + 1f);
        Assert.Equal(StartupScene.SceneName, game.Host.ActiveSceneName);
    }
}
