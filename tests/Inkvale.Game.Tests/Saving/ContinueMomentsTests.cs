using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// The moments a player can leave a level at that once trapped or forgot something: each level
/// played along its walk, left there as a player leaves (Esc and 退出, or the window's close
/// button when the dialog is not offered), continued with 继续游戏 in a new run over the same
/// data folder, checked, and played on to its end screen. What was in flight when the player
/// left has ended on continue; a level won as it was left is not played again.
/// </summary>
public sealed class ContinueMomentsTests
{
    /// <summary>
    /// A moment: where it is (asked between the walk's steps and on every frame a step waits
    /// through), what must hold while the opening shown again still stands (or at once, where
    /// none is), what must hold once the player plays on, and whether the level was won as left.
    /// </summary>
    public sealed record Moment(string Level, Func<LevelSession, bool> When, Action<LevelSession>? WhileOpening = null, Action<LevelSession>? After = null, bool Won = false);

    private static readonly Dictionary<string, Moment> Moments = new()
    {
        ["level 4: the rope shown by 柏 at the squirrel, not yet taken"] = new(Level4Scene.SceneName,
            s => s.Host.Do(() => s.Object("Rope").cachedSpriteRenderer!.enabled) && !s.Held.Contains("维"),
            After: s => Assert.True(s.Host.Do(() => s.Object("Rope").collectable), "the rope came back not to be taken")),
        ["level 4: a figure the snake, the game held by the exit dialog as it is left"] = new(Level4Scene.SceneName,
            s => s.Host.Do(() => s.Right.CarryCharacter) == Player.SnakeCharacter,
            After: s => s.Host.Do(() =>
            {
                var countdown = s.Right.GetComponent<CountdownTimer>()!;
                Assert.Equal(Player.SnakeCharacter, s.Right.CarryCharacter);
                Assert.True(countdown.IsCountdownActive() && !countdown.IsPaused(), "the snake's countdown does not run on");
                Assert.InRange(countdown.GetRemainingTime(), 7f, 9.6f);
            })),
        ["level 4: the merchant on his way to the right bank"] = new(Level4Scene.SceneName,
            s => s.Host.Do(() => s.Object("Merchant").GetComponent<ShangSpecialLogic>()!.IsMoving()),
            After: s => s.Host.Do(() =>
            {
                Assert.Equal(2.7f, s.Object("Merchant").transform.position.X, 3);
                Assert.True(GameObject.Find(Level4Scene.MerchantRevealName)?.activeInHierarchy, "the scroll did not come out");
            })),
        ["level 4: the opening read (no opening over the level come back)"] = new(Level4Scene.SceneName,
            s => s.Host.Do(() => s.Host.FindObjectOfType<Level4Manager>()!.guideCompleted && InfoPopupManager.Instance is not { IsPopupActive: true }),
            WhileOpening: s =>
            {
                s.Host.RunSeconds(1.5f);
                Assert.False(s.Host.Do(() => InfoPopupManager.Instance is { IsPopupActive: true }), "the opening showed over the level come back");
                AssertFiguresFree(s);
            }),
        ["level 3: the hidden 王's notification open"] = new(Level3Scene.SceneName,
            s => s.Host.Find(SceneKit.PanelName) != null,
            After: s =>
            {
                Assert.Null(s.Host.Find(SceneKit.PanelName));
                Assert.DoesNotContain("王", s.Held);
                Assert.Contains("欣", s.Held);
                Assert.Contains("俗", s.Held);
            }),
        ["level 3: between the flower and the bird"] = new(Level3Scene.SceneName,
            s => s.Host.Find(Level3Scene.Flower.Name) != null && !s.Host.Do(() => s.Object(Level3Scene.Bird.Name).cachedSpriteRenderer!.enabled),
            After: s => Assert.True(s.Host.Do(() => s.Object(Level3Scene.Bird.Name).cachedSpriteRenderer!.enabled), "the bird did not come")),
        ["level 3: the season turning to summer"] = new(Level3Scene.SceneName,
            s => s.History.LastOrDefault() == Level3Manager.SummerArrivesValue,
            After: s => Assert.True(s.Host.Do(() => s.Host.FindObjectOfType<Level3Manager>()!.IsSummer()))),
        ["level 3: the opening shown again holds the figures"] = new(Level3Scene.SceneName,
            s => s.Held.Contains("童"),
            WhileOpening: AssertFiguresHeld),
        ["level 2: the opening shown again holds the figures"] = new(Level2Scene.SceneName,
            s => s.Held.Contains("门"),
            WhileOpening: AssertFiguresHeld),
        ["level 2: a figure standing at an object that glows for it"] = Lit(Level2Scene.SceneName),
        ["level 4: a figure standing at an object that glows for it"] = Lit(Level4Scene.SceneName),
        ["level 2: the window closed during the opening"] = new(Level2Scene.SceneName,
            s => s.Steps == 1 && s.Host.Do(() => InfoPopupManager.Instance is { IsPopupActive: true })),
        ["level 2: a target on its way to its blank"] = new(Level2Scene.SceneName,
            s => s.Host.Find(ButtonController.FlyingLabelPrefix + "间") != null && s.Host.Do(() => ButtonController.Instance!.isFlyingAnimationActive),
            After: s =>
            {
                Assert.Contains("间", s.Host.Do(PublicData.GetCompletedTargets));
                Assert.DoesNotContain("间", s.Held);
            }),
        ["level 2: the last target made, waiting to take off"] = new(Level2Scene.SceneName,
            s => s.Host.Do(() => PublicData.GetCurrentTargetList().SequenceEqual(["金"]) && ButtonController.Instance!.isFlyingAnimationActive)
                && s.Host.Find(ButtonController.FlyingLabelPrefix + "金") == null,
            Won: true),
        ["level 2: the last target on its way to its blank"] = new(Level2Scene.SceneName,
            s => s.Host.Find(ButtonController.FlyingLabelPrefix + "金") != null && s.Host.Do(() => ButtonController.Instance!.isFlyingAnimationActive),
            Won: true),
        ["level 2: the completion moment playing"] = new(Level2Scene.SceneName,
            s => s.Host.Do(() => CompletionMoment.Current is { IsPlaying: true }),
            Won: true),
    };

    /// <summary>The first moment between two steps that a figure stands where an object glows: the same objects glow when the level comes back.</summary>
    private static Moment Lit(string level)
    {
        IReadOnlySet<string> lit = new HashSet<string>();
        return new(level,
            s => s.FramesIntoStep == 0 && ContinuePropertyTests.OpeningRead(s) && (lit = Glowing(s)).Count > 0,
            After: s => Assert.Equal(lit.Order(), Glowing(s).Order()));
    }

    private static IReadOnlySet<string> Glowing(LevelSession s)
        => s.Host.Do(() => EngineObject.FindObjectsOfType<Highlight>().Where(h => h.light2d is { enabled: true }).Select(h => h.name).ToHashSet());

    public static TheoryData<string> MomentNames => new(Moments.Keys);

    /// <summary>Thrown past the walk when the level was won as it was left: it is not played again.</summary>
    private sealed class LeftWon : Exception;

    [Theory]
    [MemberData(nameof(MomentNames))]
    public void A_level_left_at_the_moment_continues_as_it_was_left_and_can_be_finished(string moment)
    {
        var row = Moments[moment];
        var walk = ContinueTests.Walk(row.Level);
        using var runs = new GameRuns();
        var play = ContinueTests.NewGameInto(runs, row.Level);
        bool came = false, won = false;
        play.LeaveWhen = row.When;
        play.Leave = session =>
        {
            came = true;
            var left = runs.LeaveNow(walk);
            runs.ContinueNow(session, walk, left, whileOpening: row.WhileOpening);
            won = left.State == null;
            if (won) throw new LeftWon();
            row.After?.Invoke(session);
        };
        try
        {
            walk.PlayThrough(play);
        }
        catch (LeftWon)
        {
        }
        Assert.True(came, "the walk never came to the moment");
        Assert.Equal(row.Won, won);
        Assert.Contains(walk.Level, runs.ReadSave().completedLevels);
        Assert.DoesNotContain(runs.Run.Lines, l => l.level >= LogLevel.Error);
    }

    /// <summary>While the opening stands over the level come back, the figures neither walk nor use what they stand at.</summary>
    private static void AssertFiguresHeld(LevelSession s)
    {
        Assert.True(s.Host.Do(() => InfoPopupManager.Instance is { IsPopupActive: true }), "no opening was shown again");
        var before = s.Host.Do(() => (s.Current.transform.position, s.Current.CarryCharacter, s.History.Count));
        s.Hold(Key.RightArrow, 0.4f);
        s.Hold(Key.UpArrow, 0.4f);
        s.Press(Key.F);
        Assert.Equal(before, s.Host.Do(() => (s.Current.transform.position, s.Current.CarryCharacter, s.History.Count)));
    }

    /// <summary>With no opening over it, the level come back is the player's at once.</summary>
    private static void AssertFiguresFree(LevelSession s)
    {
        float before = s.Host.Do(() => s.Current.transform.position.Y);
        s.Hold(Key.DownArrow, 0.3f);
        float after = s.Host.Do(() => s.Current.transform.position.Y);
        s.Hold(Key.UpArrow, 0.3f);
        Assert.True(after < before - 0.1f, "the figure did not walk");
        Assert.True(s.Host.Do(() => s.Current.enterKeyEnabled), "the figure may not use objects");
    }
}
