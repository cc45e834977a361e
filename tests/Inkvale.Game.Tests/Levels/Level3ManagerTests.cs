/*
 * Drives level 3 in a headless host by keys, and by direct calls or broadcasts where no key leads
 * to the case. Most tests begin with Opened; those about the opening itself or the missing popup
 * service make the session themselves, because they need the time before the messages are read.
 * What happened is read from the script's season, the two background halves, the broadcast history
 * and the null audio device's list of sounds. Many checks compare sprites by reference, so they
 * rely on the script and the art forge handing out the same objects each time.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// Level 3's script, zither and mud flat when the player does what they do not take: the wrong
/// character, the same thing twice, the zither again while the season is still changing. The
/// level answers with its written word or with nothing, the season never ends half-switched, and
/// nothing throws. Also the opening, a level without the popup service, the restore's season and
/// the hidden 王 once per scene.
/// </summary>
public sealed class Level3ManagerTests
{
    /// <summary>
    /// Half a second brings the opening up and its three messages are paged away, so the figures
    /// are free on return. The caller disposes the session.
    /// </summary>
    private static LevelSession Opened()
    {
        var game = new LevelSession(Level3Scene.SceneName);
        game.Host.RunSeconds(0.5f);
        for (int i = 0; i < 3; i++) game.Page();
        return game;
    }

    private static Level3Manager Script(LevelSession game) => game.Host.FindObjectOfType<Level3Manager>()!;

    /// <summary>One row: what the player does, then (season, summer announced how often, sprout shown, melon shown, zither sounds, what the figure carries, the bar).</summary>
    public static TheoryData<string, Action<LevelSession>, (SeasonType, int, bool, bool, int, string, string)> Refusals => new()
    {
        {
            "牙 at the zither: its own word, no sound, no season",
            g => g.UseObject(Level3Scene.Zither.Name),
            (SeasonType.Spring, 0, false, false, 0, "牙", "")
        },
        {
            "牙 at the mud flat, twice: nothing grows",
            g => { g.UseObject(Level3Scene.MudFlat.Name); g.Press(Key.F); },
            (SeasonType.Spring, 0, false, false, 0, "牙", "")
        },
        {
            "芽 at the mud flat in spring: it waits for summer",
            g => { g.UseObject("Grass_艹"); g.UseObject(Level3Scene.MudFlat.Name); },
            (SeasonType.Spring, 0, false, false, 0, "芽", "")
        },
        {
            "a seed planted twice in spring: one sprout",
            g => { g.Press(Key.Space); g.UseObject("Rice_米"); g.UseObject(Level3Scene.MudFlat.Name); g.Press(Key.F); },
            (SeasonType.Spring, 0, true, false, 0, "籽", "")
        },
        {
            "季 again while the season still changes: back to spring, summer announced once",
            g => { g.Press(Key.Space); g.UseObject("Grain_禾"); g.UseObject(Level3Scene.Zither.Name); g.Press(Key.F, settle: 0.2f); },
            (SeasonType.Spring, 1, false, false, 2, "季", "")
        },
        {
            "summer before any seed, then a seed: no melon, nothing planted",
            g => { g.Press(Key.Space); g.UseObject("Grain_禾"); g.UseObject(Level3Scene.Zither.Name); g.UseObject("Rice_米"); g.UseObject(Level3Scene.MudFlat.Name); },
            (SeasonType.Summer, 1, false, false, 1, "籽", "")
        },
        {
            "孤 at the zither twice: 欣 once, the zither sounds both times",
            g =>
            {
                // Space passes control to the figure that makes 籽, 季 and 孤. The seed is planted in
                // spring, so the coming summer turns it into the melon, and the melon gives 孤. The
                // zither sounds once for 季 and twice for 孤, three in all, while 欣 enters the bar
                // once.
                g.Press(Key.Space);
                g.UseObject("Rice_米");
                g.UseObject(Level3Scene.MudFlat.Name);
                g.UseObject("Grain_禾");
                g.UseObject(Level3Scene.Zither.Name);
                g.UseObject(Level3Scene.Melon.Name);
                g.UseObject(Level3Scene.Zither.Name);
                g.Press(Key.F);
            },
            (SeasonType.Summer, 1, false, true, 3, "孤", "欣")
        },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void What_the_zither_and_the_mud_flat_do_not_take_is_answered_with_their_word_or_nothing(
        string situation, Action<LevelSession> play, (SeasonType, int, bool, bool, int, string, string) expected)
    {
        using var game = Opened();
        play(game);
        // A row may end with a season change still running, so it gets time to finish before
        // anything is read.
        game.Host.RunSeconds(1.2f);
        var level = Script(game);
        // The null device keeps a history of what was played, with clips by name, so the zither's
        // sounds are counted by that name.
        var guqin = game.Host.Do(() => AudioManager.Instance!.sfxGuqinPlay!.name);
        // Compared with the expected tuple by position, so the order must stay the same in both.
        // The sprout is tested by whether its object can be found, the melon by its renderer,
        // since the melon's object is there even while hidden.
        var outcome = (
            level.GetCurrentSeason(),
            game.History.Count(v => v == Level3Manager.SummerArrivesValue),
            game.Host.Find(Level3Scene.Sprout.Name) != null,
            game.Host.Do(() => game.Host.Find(Level3Scene.Melon.Name)!.GetComponent<SpriteRenderer>()!.enabled),
            ((NullAudioDevice)game.Host.Audio).History.Count(s => s.clip == guqin),
            game.Current.CarryCharacter,
            string.Concat(game.Held));
        // Comparing everything at once lets the message show the row and its whole outcome, not
        // just the first difference.
        Assert.True(expected == outcome, $"{situation}: {outcome}");

        // The paintings always end on the season the script is in, whatever came in between.
        bool summer = level.IsSummer();
        var halves = game.Host.FindObjectOfType<BackgroundManager>()!;
        Assert.Same(summer ? level.leftSummerSprite : level.leftSpringSprite, halves.leftBackground!.sprite);
        Assert.Same(summer ? level.rightSummerSprite : level.rightSpringSprite, halves.rightBackground!.sprite);
        Assert.DoesNotContain(game.Lines, l => l.level >= LogLevel.Error);
    }

    [Fact]
    public void Played_twice_within_one_change_the_paintings_show_the_scripts_season_on_every_frame()
    {
        using var game = Opened();
        game.Press(Key.Space);
        game.UseObject("Grain_禾");
        // Only walks there; the key is pressed separately below so that the time after each press
        // can be chosen.
        game.WalkTo(Level3Scene.Zither.Name);
        var level = Script(game);
        var left = game.Host.FindObjectOfType<BackgroundManager>()!.leftBackground!;
        // The second press comes 0.3 seconds after the first, inside the change it started. It
        // settles for no time, so the loop sees the frames that follow.
        game.Press(Key.F, settle: 0.3f);
        game.Press(Key.F, settle: 0f);
        for (int frame = 0; frame < 90; frame++)
        {
            game.Host.RunFrame();
            // The season is asked for again on each frame, so the expected picture follows the
            // script whenever it turns.
            Assert.Same(level.IsSummer() ? level.leftSummerSprite : level.leftSpringSprite, left.sprite);
        }
        // Two changes lead back to spring; had the second press been ignored, it would be summer
        // here.
        Assert.True(level.IsSpring());
    }

    [Fact]
    public void The_zither_shows_itself_played_while_a_figure_stands_at_it_and_at_rest_once_both_have_left()
    {
        using var game = Opened();
        var art = SceneArt.Forge;
        var zither = game.Host.Find(Level3Scene.Zither.Name)!;
        var picture = zither.GetComponent<SpriteRenderer>()!;
        // The outline is inactive while the zither rests, so the search has to include inactive
        // objects.
        var outline = game.Host.Find(Level3Scene.ZitherOutline.Name, includeInactive: true)!;
        Assert.Same(art.Zither(Inkvale.Game.Art.ArtForge.ZitherPicture.Resting), picture.sprite);
        Assert.False(outline.activeInHierarchy);

        game.WalkTo(Level3Scene.Zither.Name);
        Assert.Same(art.Zither(Inkvale.Game.Art.ArtForge.ZitherPicture.Played), picture.sprite);
        Assert.True(outline.activeInHierarchy);
        // The first figure stays where it is and the second joins it, so both stand at the zither
        // before anyone leaves.
        game.Press(Key.Space);
        game.WalkTo(Level3Scene.Zither.Name);
        // The first figure walks off; the second still stands at the zither.
        void SwitchAndWalkOff()
        {
            game.Press(Key.Space);
            game.Host.Input.Hold(Key.UpArrow);
            game.Host.RunSeconds(0.6f);
            game.Host.Input.Release(Key.UpArrow);
            game.Host.RunFrame();
        }
        SwitchAndWalkOff();
        // One figure has left and one remains, so the picture must depend on whether anyone is
        // still there, not on the latest departure.
        Assert.Same(art.Zither(Inkvale.Game.Art.ArtForge.ZitherPicture.Played), picture.sprite);
        Assert.True(outline.activeInHierarchy);
        SwitchAndWalkOff();
        Assert.Same(art.Zither(Inkvale.Game.Art.ArtForge.ZitherPicture.Resting), picture.sprite);
        Assert.False(outline.activeInHierarchy);
    }

    [Fact]
    public void The_opening_plays_the_terrace_music_and_holds_the_figures_until_its_three_messages_are_read()
    {
        // Opened would page the messages away, so the session is made directly and looked at
        // before each page.
        using var game = new LevelSession(Level3Scene.SceneName);
        game.Host.RunSeconds(0.5f);
        var audio = game.Host.Do(() => AudioManager.Instance)!;
        Assert.Same(audio.bgmLevel3, audio.bgmSource!.clip);
        Assert.True(audio.bgmSource.isPlaying);
        for (int page = 0; page < 3; page++)
        {
            // Checked before each of the three pages, so the figures are still held when two
            // messages have been read and only the third frees them.
            Assert.False(game.Left.inputEnabled || game.Left.enterKeyEnabled || game.Right.enterKeyEnabled);
            game.Page();
        }
        Assert.True(game.Left.inputEnabled && game.Left.enterKeyEnabled && game.Right.enterKeyEnabled);
        Assert.Equal(Key.Space, game.Host.FindObjectOfType<PlayerController>()!.switchKey);
    }

    [Fact]
    public void Without_the_popup_service_the_figures_walk_but_neither_use_objects_nor_switch()
    {
        using var game = new LevelSession(Level3Scene.SceneName);
        // The service is destroyed as soon as it appears, before the opening has been shown and
        // read.
        Assert.True(game.Host.RunUntil(() => InfoPopupManager.Instance != null, 2f));
        game.Host.Do(() => EngineObject.DestroyImmediate(InfoPopupManager.Instance!.gameObject));
        game.Host.RunSeconds(1f);
        // The guide does not count as completed here, unlike in level 2, where a missing popup
        // service starts the level with everything released.
        Assert.False(Script(game).IsGuideCompleted());
        Assert.True(game.Left.inputEnabled && !game.Left.enterKeyEnabled && !game.Right.enterKeyEnabled);
        Assert.Equal(Key.None, game.Host.FindObjectOfType<PlayerController>()!.switchKey);
        // Walking still works, but F at the grass leaves 牙 as it is where it would otherwise
        // become 芽, and Space leaves the left figure in control.
        game.WalkTo("Grass_艹");
        game.Press(Key.F);
        game.Press(Key.Space);
        Assert.Equal(("牙", game.Left), (game.Left.CarryCharacter, game.Current));
    }

    [Fact]
    public void The_restores_season_comes_back_quietly_and_leaves_the_mud_flat_alone()
    {
        using var game = Opened();
        game.Press(Key.Space);
        game.UseObject("Rice_米");
        // The seed goes in while it is spring, so there is a sprout that a summer brought by the
        // zither would turn into a melon.
        game.UseObject(Level3Scene.MudFlat.Name);
        var level = Script(game);
        // Sets the season directly, as a restore does: the paintings follow, but summer is not
        // announced, so the sprout stays and the melon stays hidden.
        game.Host.Do(() => level.SetCurrentSeason(SeasonType.Summer));
        game.Host.RunSeconds(1.2f);
        Assert.True(level.IsSummer());
        Assert.DoesNotContain(Level3Manager.SummerArrivesValue, game.History);
        Assert.NotNull(game.Host.Find(Level3Scene.Sprout.Name));
        Assert.False(game.Host.Do(() => game.Host.Find(Level3Scene.Melon.Name)!.GetComponent<SpriteRenderer>()!.enabled));
        Assert.Same(level.leftSummerSprite, game.Host.FindObjectOfType<BackgroundManager>()!.leftBackground!.sprite);
    }

    [Fact]
    public void The_hidden_king_sounds_once_per_level_scene_and_the_collected_characters_are_kept_once_each()
    {
        using var game = Opened();
        var egg = game.Host.Do(() => AudioManager.Instance!.sfxEasterEgg!.name);
        // Counts over the whole session and does not start again with a new scene, so the 2 at the
        // end means one sound from each scene.
        int Eggs() => ((NullAudioDevice)game.Host.Audio).History.Count(s => s.clip == egg);
        game.Host.Do(() =>
        {
            BroadcastManager.Instance!.BroadcastToAll(Level3Manager.HiddenKingValue);
            BroadcastManager.Instance.BroadcastToAll(Level3Manager.HiddenKingValue);
        });
        Assert.Equal(1, Eggs());

        var level = Script(game);
        game.Host.Do(() =>
        {
            // An empty list has nothing left to collect and counts as complete.
            Assert.True(level.HasCollectedAllTargets([]));
            Assert.False(level.HasCollectedAllTargets(Level3Scene.Targets));
            // The second 时 and the blank string are not kept, so the list ends with a single
            // entry.
            level.AddCollectedString("时");
            level.AddCollectedString("时");
            level.AddCollectedString(" ");
        });
        Assert.Equal(new[] { "时" }, level.GetCollectedStrings());
        // With 时 collected, the other targets come back in this order.
        Assert.Equal(new[] { "欲", "付", "音", "听" }, level.GetUncollectedTargets(Level3Scene.Targets));

        // A new level-3 scene plays it again, once.
        Assert.True(game.Host.LoadScene(Level3Scene.SceneName));
        game.Host.RunSeconds(0.5f);
        // The new scene's opening has not been paged away, so the script hears the broadcast even
        // while its messages wait.
        game.Host.Do(() => BroadcastManager.Instance!.BroadcastToAll(Level3Manager.HiddenKingValue));
        game.Host.Do(() => BroadcastManager.Instance!.BroadcastToAll(Level3Manager.HiddenKingValue));
        Assert.Equal(2, Eggs());
    }
}
