using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// Level 3 from its first frame to the end screen, along the path of the level's page: both
/// figures' transformations, the mud flat in both seasons, the melon, the flower and the bird,
/// the zither's three characters, both changes of season, and the desk with the hidden 王 on
/// the way. The hint button's whole pool is checked at each turn.
/// </summary>
public sealed class Level3Walk : LevelWalk
{
    public const string Scholar = "书生苦思不解，或可请「孟」子点拨一二";
    public const string Vines = "藤蔓遮蔽了山体，让「蚜」虫来帮忙吧";
    public const string TurnTheSeason = "古琴台上，或可以琴扭转「季」节";
    public const string ElegantTune = "江城旧事，「雅」音或有反转玄机";
    public const string LonelyMelon = "「孤」身落寞，或许弹琴能带来「欣」喜";
    public const string OldMan = "这位老人，似乎可以「穿」越时光的阻隔";
    public const string PlantTheSeed = "春雨可助「籽」在滩涂上悄悄发芽";
    public const string GrowTheSprout = "夏日是「芽」在滩涂上生长之时";
    public const string AllGathered = "材料齐备，在解字台看看如何拆分组合";

    /// <summary>Spring: 童 collected, a seed planted in the mud flat by the right figure, which still carries 籽 there.</summary>
    public const string SproutPlanted = "the sprout planted";

    /// <summary>
    /// Summer, half-way: the melon grown from the seed, 孤 made at it and played (欣), a sprout
    /// brought to the mud flat for the flower and the bird, 雅 made at the bird and played (俗),
    /// the left figure still carrying 雅 at the zither.
    /// </summary>
    public const string ElegantPlayed = "雅 played at the zither";

    public override string Level => Level3Scene.SceneName;

    public override IReadOnlyList<string> Moments { get; } = [SproutPlanted, ElegantPlayed];

    public override IEnumerable<string> Play(LevelSession game)
    {
        // The opening: three messages paged with E, the arrow on the third points down at the zither.
        game.Host.RunSeconds(0.5f);
        game.Screenshot("level3-opening.png");
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        Assert.Equal(Manager(game).openingMessages[0], PopupText(game));
        game.Page();
        Assert.False(Arrow(game).activeSelf);
        game.Page();
        Assert.Equal(Manager(game).openingMessages[2], PopupText(game));
        Assert.True(Arrow(game).activeSelf);
        Assert.Equal(90f, game.Host.Do(() => Arrow(game).transform.rotationZ), 2);
        Assert.True(game.Host.Do(() => Arrow(game).rectTransform!.GetScreenRect().center.Y > ScreenY(game, Level3Scene.Zither)), "the arrow stands above the zither");
        game.Page();
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
        Assert.False(Arrow(game).activeSelf);
        Assert.True(Manager(game).IsGuideCompleted());
        Assert.Same(game.Left, game.Current);
        Assert.Equal(("牙", "子"), (game.Left.CarryCharacter, game.Right.CarryCharacter));
        Assert.Equal("level3", game.Host.Do(() => LevelProgressManager.Instance!.progressData!.currentLevel));
        game.Screenshot("level3-start.png");
        game.AssertHintPool("start", Scholar, Vines, PlantTheSeed, GrowTheSprout);

        // 牙 tries the zither and the mud flat as it is: the zither's own word, the flat's description.
        game.UseObject(Level3Scene.Zither.Name);
        game.AssertHappenedOnce(QinSpecialLogic.DefaultHintValue);
        Assert.True(Manager(game).IsSpring());
        game.UseObject(Level3Scene.MudFlat.Name);
        Assert.Equal("牙", game.Left.CarryCharacter);

        game.UseObject("Grass_艹");
        Assert.Equal("芽", game.Left.CarryCharacter);
        game.AssertHintPool("carrying 芽 in spring", Scholar, Vines, TurnTheSeason, PlantTheSeed, GrowTheSprout);
        game.UseObject(Level3Scene.MudFlat.Name);
        Assert.False(Shown(game, Level3Scene.Flower));

        // The vines and the old man.
        game.UseObject("Insect_虫");
        Assert.Equal("蚜", game.Left.CarryCharacter);
        game.UseObject("Vines_叶");
        Assert.Equal("牙", game.Left.CarryCharacter);
        Assert.True(game.Object("Cave_穴").cachedSpriteRenderer!.enabled);
        game.AssertHintPool("the cave open", Scholar, OldMan, PlantTheSeed, GrowTheSprout);
        game.UseObject("Cave_穴");
        Assert.Equal("穿", game.Left.CarryCharacter);
        game.UseObject("OldMan_老");
        game.UseObject("Child_童");
        game.AssertHeld("童");

        // 子 plants a seed in spring, then turns the season at the zither: the sprout becomes a melon.
        game.Press(Key.Space);
        Assert.Same(game.Right, game.Current);
        game.UseObject("Rice_米");
        Assert.Equal("籽", game.Right.CarryCharacter);
        game.UseObject(Level3Scene.MudFlat.Name);
        Assert.True(Shown(game, Level3Scene.Sprout));
        Assert.Equal("籽", game.Right.CarryCharacter);
        game.AssertHintPool("the sprout planted", Scholar, TurnTheSeason, GrowTheSprout);
        yield return SproutPlanted;

        game.UseObject("Grain_禾");
        Assert.Equal("季", game.Right.CarryCharacter);
        game.UseObject(Level3Scene.Zither.Name);
        Assert.True(Manager(game).IsSummer());
        game.AssertHappenedOnce(Level3Manager.SummerArrivesValue);
        AssertPaintings(game, summer: true);
        Assert.False(Shown(game, Level3Scene.Sprout));
        Assert.True(MelonShows(game));
        // The season's burst is of the moment it turned; a level come back since shows the season without it.
        Assert.True(game.CameBackDuringLastStep || game.Host.Do(() => game.Host.FindObjectOfType<SeasonParticleManager>()!.summerParticleSystem!.isPlaying));
        game.AssertHintPool("summer with the melon", Scholar, LonelyMelon, GrowTheSprout);

        // The melon makes 孤, and 孤 at the zither gives 欣; the melon stays, as a picture.
        game.UseObject(Level3Scene.Melon.Name);
        Assert.Equal("孤", game.Right.CarryCharacter);
        game.UseObject(Level3Scene.Zither.Name);
        game.AssertHeld("童", "欣");
        Assert.Null(game.Host.Do(() => game.Host.Find(Level3Scene.Melon.Name)!.GetComponent<Highlight>()));
        Assert.True(MelonShows(game));

        // A seed in summer plants nothing.
        game.UseObject("Rice_米");
        Assert.Equal("籽", game.Right.CarryCharacter);
        game.UseObject(Level3Scene.MudFlat.Name);
        Assert.False(Shown(game, Level3Scene.Sprout));
        game.AssertHintPool("a seed in summer", Scholar, GrowTheSprout);

        game.UseObject("Vessel_皿");
        Assert.Equal("孟", game.Right.CarryCharacter);
        game.UseObject("Scholar_生");
        Assert.Equal("子", game.Right.CarryCharacter);
        game.UseObject("Sundial_时");
        game.AssertHeld("童", "欣", "时");

        // 牙 brings a sprout in summer: the flower, and half a second later the bird.
        game.Press(Key.Space);
        game.UseObject("Grass_艹");
        game.UseObject(Level3Scene.MudFlat.Name);
        Assert.True(Shown(game, Level3Scene.Flower));
        game.Host.RunSeconds(0.3f);
        Assert.True(game.Object(Level3Scene.Bird.Name).cachedSpriteRenderer!.enabled);
        // Its call sounds as it comes, in the run it came in.
        if (!game.CameBackDuringLastStep) Assert.Contains(Sounds(game).History, s => s.clip == game.Host.Do(() => AudioManager.Instance!.sfxBirdCall!.name));
        game.AssertHintPool("flower and bird", ElegantTune);
        game.UseObject(Level3Scene.Bird.Name);
        Assert.Equal("雅", game.Left.CarryCharacter);
        game.UseObject(Level3Scene.Zither.Name);
        game.AssertHeld("童", "欣", "时", "俗");
        Assert.Null(game.Host.Do(() => game.Host.Find(Level3Scene.Bird.Name)!.GetComponent<Highlight>()));
        yield return ElegantPlayed;

        // Played with 雅 a second time, the zither only sounds.
        Assert.Same(game.Left, game.Current);
        int guqin = GuqinPlays(game);
        game.Press(Key.F);
        // Sounds are counted in the run they played in.
        if (!game.CameBackDuringLastStep) Assert.Equal(guqin + 1, GuqinPlays(game));
        game.AssertHappenedOnce(Level3Manager.ElegantZitherValue);
        game.AssertHeld("童", "欣", "时", "俗");
        // What the figures took from the world, as the level's script noted it.
        if (!game.CameBackDamaged) Assert.Equal(new[] { "童", "时" }, game.Host.Do(() => Manager(game).GetCollectedStrings().ToArray()));
        game.AssertHint(AllGathered);

        // Back to spring: no "季夏" this time, spring's paintings and petals.
        game.Press(Key.Space);
        game.UseObject("Grain_禾");
        game.UseObject(Level3Scene.Zither.Name);
        Assert.True(Manager(game).IsSpring());
        game.AssertHappenedOnce(Level3Manager.SummerArrivesValue);
        AssertPaintings(game, summer: false);
        Assert.True(game.CameBackDuringLastStep || game.Host.Do(() => game.Host.FindObjectOfType<SeasonParticleManager>()!.springParticleSystem!.particleCount) > 0);

        // The desk: a third pick is refused; the leftover 一 and 土 make the hidden 王 once.
        game.SelectCharacters("童", "欣", "时");
        game.Host.RunSeconds(0.5f);
        // The two picks are taken back; a level come back in between has no picks to take back (a selection is not kept).
        if (!game.CameBackDuringLastStep) game.SelectCharacters("童", "欣");
        game.Split("时");
        game.Split("童");
        game.Split("里");
        game.Split("日");
        game.Combine("一", "土");
        // Left while it was open, the notification has had its 继续: 王 is put away.
        if (!game.CameBackDuringLastStep)
        {
            Assert.True(game.Host.Find(SceneKit.PanelName)!.activeInHierarchy);
            Assert.Equal(Level3Scene.HiddenKingText, game.Host.Find("EasterEggText")!.GetComponent<TextLabel>()!.text);
            Assert.Contains("王", game.Held);
            Assert.Equal(1, Sounds(game).History.Count(s => s.clip == game.Host.Do(() => AudioManager.Instance!.sfxEasterEgg!.name)));
            Assert.True(Manager(game).IsEasterEggTriggered());
            Assert.True(game.Click(SceneKit.ContinueButtonName));
            game.Host.RunSeconds(0.3f);
        }
        Assert.Null(game.Host.Find(SceneKit.PanelName));
        Assert.DoesNotContain("王", game.Held);
        game.Split("欣");
        game.Split("俗");
        game.Combine("谷", "欠");
        game.Combine("人", "寸");
        game.Combine("立", "日");
        game.Combine("口", "斤");

        var screen = game.AwaitEndScreen();
        Assert.Equal(EndScreenManager.EndScreenState.NormalEnd, screen.currentState);
        Assert.Contains("level3", game.Host.Do(JsonStorageManager.LoadGameProgress).completedLevels);
        Assert.True(game.Host.Do(() => LevelProgressManager.Instance!.IsLevelCompleted("level3")));
        Assert.DoesNotContain(game.Lines, l => l.level >= LogLevel.Error);
    }

    public override void Resume(LevelSession game)
    {
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        for (int page = 0; page < 3; page++) game.Page();
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
    }

    public override IReadOnlyList<string> OwnState(GameHost host) => host.Do(() =>
    {
        var script = EngineObject.FindObjectOfType<Level3Manager>()!;
        var beach = EngineObject.FindObjectOfType<BeachObject>()!;
        var zither = EngineObject.FindObjectOfType<QinSpecialLogic>()!;
        var paintings = EngineObject.FindObjectOfType<BackgroundManager>()!;
        var audio = AudioManager.Instance!;
        return (IReadOnlyList<string>)new[]
        {
            "guide completed: " + script.guideCompleted,
            "season: " + script.currentSeason,
            "collected: " + string.Join(" ", script.GetCollectedStrings()),
            "planted: " + beach.hasYaBeenPlanted,
            "zither gave 俗 / 欣: " + zither.hasYaInteracted + " / " + zither.hasGuInteracted,
            "left painting: " + paintings.leftBackground!.sprite!.name,
            "right painting: " + paintings.rightBackground!.sprite!.name,
            "music: " + (audio.bgmSource!.isPlaying ? audio.bgmSource.clip?.name : "none"),
        };
    });

    private static Level3Manager Manager(LevelSession game) => game.Host.FindObjectOfType<Level3Manager>()!;

    private static NullAudioDevice Sounds(LevelSession game) => (NullAudioDevice)game.Host.Audio;

    private static string PopupText(LevelSession game) => game.Host.Find("MessageText")!.GetComponent<TextLabel>()!.text;

    private static GameObject Arrow(LevelSession game) => game.Host.Find(SceneKit.GuideArrowName, includeInactive: true)!;

    private static float ScreenY(LevelSession game, Placement placement)
        => Camera.main!.WorldToScreenPoint(game.Host.Find(placement.Name)!.transform.position).Y;

    private static bool Shown(LevelSession game, Placement picture) => game.Host.Find(picture.Name) != null;

    private static bool MelonShows(LevelSession game)
        => game.Host.Do(() => game.Host.Find(Level3Scene.Melon.Name)!.GetComponent<SpriteRenderer>()!.enabled);

    private static int GuqinPlays(LevelSession game)
    {
        var clip = game.Host.Do(() => AudioManager.Instance!.sfxGuqinPlay!.name);
        return Sounds(game).History.Count(s => s.clip == clip);
    }

    /// <summary>Both halves show the season's painting, the background switcher's state agreeing.</summary>
    private static void AssertPaintings(LevelSession game, bool summer)
    {
        game.Host.RunSeconds(1.1f);
        var level = Manager(game);
        var halves = game.Host.FindObjectOfType<BackgroundManager>()!;
        var (left, right) = summer ? (level.leftSummerSprite, level.rightSummerSprite) : (level.leftSpringSprite, level.rightSpringSprite);
        Assert.Same(left, halves.leftBackground!.sprite);
        Assert.Same(right, halves.rightBackground!.sprite);
        Assert.Same(summer ? halves.swappedLeftBackground : halves.initialLeftBackground, left);
    }
}
