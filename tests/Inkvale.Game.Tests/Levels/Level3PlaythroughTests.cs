using System.Text.RegularExpressions;
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// Level 3 won from its first frame to the end screen by keys and clicks alone, along the path of
/// the level's page: both figures' transformations, the mud flat in both seasons, the melon, the
/// flower and the bird, the zither's three characters, both changes of season, and the desk with
/// the hidden 王 on the way.
/// </summary>
public sealed partial class Level3PlaythroughTests
{
    private const string Scholar = "书生苦思不解，或可请「孟」子点拨一二";
    private const string Vines = "藤蔓遮蔽了山体，让「蚜」虫来帮忙吧";
    private const string TurnTheSeason = "古琴台上，或可以琴扭转「季」节";
    private const string ElegantTune = "江城旧事，「雅」音或有反转玄机";
    private const string LonelyMelon = "「孤」身落寞，或许弹琴能带来「欣」喜";
    private const string OldMan = "这位老人，似乎可以「穿」越时光的阻隔";
    private const string PlantTheSeed = "春雨可助「籽」在滩涂上悄悄发芽";
    private const string GrowTheSprout = "夏日是「芽」在滩涂上生长之时";
    private const string AllGathered = "材料齐备，在解字台看看如何拆分组合";

    /// <summary>Every key of the hint table that something done in level 3 shows.</summary>
    private static readonly string[] Level3HintKeys =
    {
        "琴默认提示", "滩涂描述", "牙艹芽", "芽春季", "牙虫蚜", "蚜", "牙穴穿", "童",
        "子米籽", "籽春季", "子禾季", "芽变瓜", "子瓜孤", "琴孤", "籽夏季", "子皿孟", "孟", "时",
        "芽夏季", "牙隹雅", "琴雅", "琴季",
        "select_limit", "拆时", "拆童", "拆里", "拆日", "拼一土", "拆欣", "拆俗", "拼欠谷", "拼人寸", "拼日立", "拼口斤",
    };

    [Fact]
    public void Level3_is_won_by_play_alone_through_both_seasons_with_fitting_hints_and_every_event_text_shown()
    {
        using var game = new LevelSession(Level3Scene.SceneName);
        AutoHintWatcher watcher = null!;
        game.Host.Do(() => watcher = new GameObject("AutoHintWatcher").AddComponent<AutoHintWatcher>());
        var level = game.Host.FindObjectOfType<Level3Manager>()!;
        var sounds = (NullAudioDevice)game.Host.Audio;

        // The opening: three messages paged with E, the arrow on the third points down at the zither.
        game.Host.RunSeconds(0.5f);
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        Assert.Equal(level.openingMessages[0], PopupText(game));
        game.Page();
        Assert.False(Arrow(game).activeSelf);
        game.Page();
        Assert.Equal(level.openingMessages[2], PopupText(game));
        Assert.True(Arrow(game).activeSelf);
        Assert.Equal(90f, game.Host.Do(() => Arrow(game).transform.rotationZ), 2);
        Assert.True(game.Host.Do(() => Arrow(game).rectTransform!.GetScreenRect().center.Y > ScreenY(game, Level3Scene.Zither)), "the arrow stands above the zither");
        game.Page();
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
        Assert.False(Arrow(game).activeSelf);
        Assert.True(level.IsGuideCompleted());
        Assert.Same(game.Left, game.Current);
        Assert.Equal(("牙", "子"), (game.Left.CarryCharacter, game.Right.CarryCharacter));
        Assert.Equal("level3", game.Host.Do(() => LevelProgressManager.Instance!.progressData!.currentLevel));
        AskForPool(game, "start", Scholar, Vines, PlantTheSeed, GrowTheSprout);

        // 牙 tries the zither and the mud flat as it is: the zither's own word, the flat's description.
        game.UseObject(Level3Scene.Zither.Name);
        Assert.Contains(QinSpecialLogic.DefaultHintValue, game.History);
        Assert.True(level.IsSpring());
        game.UseObject(Level3Scene.MudFlat.Name);
        Assert.Equal("牙", game.Left.CarryCharacter);

        game.UseObject("Grass_艹");
        Assert.Equal("芽", game.Left.CarryCharacter);
        AskForPool(game, "carrying 芽 in spring", Scholar, Vines, TurnTheSeason, PlantTheSeed, GrowTheSprout);
        game.UseObject(Level3Scene.MudFlat.Name);
        Assert.False(Shown(game, Level3Scene.Flower));

        // The vines and the old man.
        game.UseObject("Insect_虫");
        Assert.Equal("蚜", game.Left.CarryCharacter);
        game.UseObject("Vines_叶");
        Assert.Equal("牙", game.Left.CarryCharacter);
        Assert.True(game.Object("Cave_穴").cachedSpriteRenderer!.enabled);
        AskForPool(game, "the cave open", Scholar, OldMan, PlantTheSeed, GrowTheSprout);
        game.UseObject("Cave_穴");
        Assert.Equal("穿", game.Left.CarryCharacter);
        game.UseObject("OldMan_老");
        game.UseObject("Child_童");
        Assert.Equal(new[] { "童" }, game.Held);

        // 子 plants a seed in spring, then turns the season at the zither: the sprout becomes a melon.
        game.Press(Key.Space);
        Assert.Same(game.Right, game.Current);
        game.UseObject("Rice_米");
        Assert.Equal("籽", game.Right.CarryCharacter);
        game.UseObject(Level3Scene.MudFlat.Name);
        Assert.True(Shown(game, Level3Scene.Sprout));
        Assert.Equal("籽", game.Right.CarryCharacter);
        AskForPool(game, "the sprout planted", Scholar, TurnTheSeason, GrowTheSprout);
        game.UseObject("Grain_禾");
        Assert.Equal("季", game.Right.CarryCharacter);
        game.UseObject(Level3Scene.Zither.Name);
        Assert.True(level.IsSummer());
        Assert.Single(game.History, v => v == Level3Manager.SummerArrivesValue);
        AssertPaintings(game, level, summer: true);
        Assert.False(Shown(game, Level3Scene.Sprout));
        Assert.True(MelonShows(game));
        Assert.True(game.Host.Do(() => game.Host.FindObjectOfType<SeasonParticleManager>()!.summerParticleSystem!.isPlaying));
        AskForPool(game, "summer with the melon", Scholar, LonelyMelon, GrowTheSprout);

        // The melon makes 孤, and 孤 at the zither gives 欣; the melon stays, as a picture.
        game.UseObject(Level3Scene.Melon.Name);
        Assert.Equal("孤", game.Right.CarryCharacter);
        game.UseObject(Level3Scene.Zither.Name);
        Assert.Equal(new[] { "童", "欣" }, game.Held);
        Assert.Null(game.Host.Do(() => game.Host.Find(Level3Scene.Melon.Name)!.GetComponent<Highlight>()));
        Assert.True(MelonShows(game));

        // A seed in summer plants nothing.
        game.UseObject("Rice_米");
        Assert.Equal("籽", game.Right.CarryCharacter);
        game.UseObject(Level3Scene.MudFlat.Name);
        Assert.False(Shown(game, Level3Scene.Sprout));
        AskForPool(game, "a seed in summer", Scholar, GrowTheSprout);

        game.UseObject("Vessel_皿");
        Assert.Equal("孟", game.Right.CarryCharacter);
        game.UseObject("Scholar_生");
        Assert.Equal("子", game.Right.CarryCharacter);
        game.UseObject("Sundial_时");
        Assert.Equal(new[] { "童", "欣", "时" }, game.Held);

        // 牙 brings a sprout in summer: the flower, and half a second later the bird.
        game.Press(Key.Space);
        game.UseObject("Grass_艹");
        game.UseObject(Level3Scene.MudFlat.Name);
        Assert.True(Shown(game, Level3Scene.Flower));
        game.Host.RunSeconds(0.3f);
        Assert.True(game.Object(Level3Scene.Bird.Name).cachedSpriteRenderer!.enabled);
        Assert.Contains(sounds.History, s => s.clip == game.Host.Do(() => AudioManager.Instance!.sfxBirdCall!.name));
        AskForPool(game, "flower and bird", ElegantTune);
        game.UseObject(Level3Scene.Bird.Name);
        Assert.Equal("雅", game.Left.CarryCharacter);
        game.UseObject(Level3Scene.Zither.Name);
        Assert.Equal(new[] { "童", "欣", "时", "俗" }, game.Held);
        Assert.Null(game.Host.Do(() => game.Host.Find(Level3Scene.Bird.Name)!.GetComponent<Highlight>()));

        // Played with 雅 a second time, the zither only sounds.
        int guqin = GuqinPlays(game);
        game.Press(Key.F);
        Assert.Equal(guqin + 1, GuqinPlays(game));
        Assert.Single(game.History, v => v == Level3Manager.ElegantZitherValue);
        Assert.Equal(new[] { "童", "欣", "时", "俗" }, game.Held);
        Assert.Equal(AllGathered, game.AskForHint());

        // Back to spring: no "季夏" this time, spring's paintings and petals.
        game.Press(Key.Space);
        game.UseObject("Grain_禾");
        game.UseObject(Level3Scene.Zither.Name);
        Assert.True(level.IsSpring());
        Assert.Single(game.History, v => v == Level3Manager.SummerArrivesValue);
        AssertPaintings(game, level, summer: false);
        Assert.True(game.Host.Do(() => game.Host.FindObjectOfType<SeasonParticleManager>()!.springParticleSystem!.particleCount) > 0);

        // The desk: a third pick is refused; the leftover 一 and 土 make the hidden 王 once.
        game.SelectCharacters("童", "欣", "时");
        game.Host.RunSeconds(0.5f);
        game.SelectCharacters("童", "欣");
        game.Split("时");
        game.Split("童");
        game.Split("里");
        game.Split("日");
        game.Combine("一", "土");
        Assert.True(game.Host.Find(SceneKit.PanelName)!.activeInHierarchy);
        Assert.Equal(ButtonController.HiddenKingText, game.Host.Find("EasterEggText")!.GetComponent<TextLabel>()!.text);
        Assert.Contains("王", game.Held);
        Assert.True(game.Host.Click(SceneKit.ContinueButtonName));
        game.Host.RunSeconds(0.3f);
        Assert.Null(game.Host.Find(SceneKit.PanelName));
        Assert.DoesNotContain("王", game.Held);
        Assert.Equal(1, sounds.History.Count(s => s.clip == game.Host.Do(() => AudioManager.Instance!.sfxEasterEgg!.name)));
        Assert.True(level.IsEasterEggTriggered());
        game.Split("欣");
        game.Split("俗");
        game.Combine("谷", "欠");
        game.Combine("人", "寸");
        game.Combine("立", "日");
        game.Combine("口", "斤");

        Assert.True(game.Host.RunUntil(() => game.Host.ActiveSceneName == EndLevelScene.Name, 5f));
        game.Host.RunFrames(2);
        var screen = game.Host.FindObjectOfType<EndScreenManager>()!;
        Assert.Equal(EndScreenManager.EndScreenState.NormalEnd, screen.currentState);
        Assert.Equal("前往西湖", game.Host.Find(EndLevelScene.ButtonName)!.GetComponentInChildren<TextLabel>()!.text);
        Assert.Contains("level3", game.Host.Do(JsonStorageManager.LoadGameProgress).completedLevels);
        Assert.True(game.Host.Do(() => LevelProgressManager.Instance!.IsLevelCompleted("level3")));

        var missing = Level3HintKeys.Where(k => !watcher.shown.Contains(PublicData.autoHintDict[k])).ToList();
        Assert.True(missing.Count == 0, "never shown: " + string.Join(", ", missing));
        Assert.DoesNotContain(game.Lines, l => l.level >= LogLevel.Error);
    }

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
        return ((NullAudioDevice)game.Host.Audio).History.Count(s => s.clip == clip);
    }

    /// <summary>Both halves show the season's painting, the background switcher's state agreeing.</summary>
    private static void AssertPaintings(LevelSession game, Level3Manager level, bool summer)
    {
        game.Host.RunSeconds(1.1f);
        var halves = game.Host.FindObjectOfType<BackgroundManager>()!;
        var (left, right) = summer ? (level.leftSummerSprite, level.rightSummerSprite) : (level.leftSpringSprite, level.rightSpringSprite);
        Assert.Same(left, halves.leftBackground!.sprite);
        Assert.Same(right, halves.rightBackground!.sprite);
        Assert.Same(summer ? halves.swappedLeftBackground : halves.initialLeftBackground, left);
    }

    /// <summary>Asks the hint button and checks the whole pool it drew from, not only the text it drew.</summary>
    private static void AskForPool(LevelSession game, string moment, params string[] expected)
    {
        var text = game.AskForHint();
        var listing = game.Host.FindObjectOfType<HintManager>()!.hintPoolDisplay;
        var pool = PoolLine().Matches(listing).Select(m => m.Groups[1].Value.TrimEnd()).ToList();
        Assert.True(expected.SequenceEqual(pool), $"{moment}: the pool was [{string.Join(" | ", pool)}]");
        Assert.Contains(text, expected);
    }

    [GeneratedRegex(@"^\d+\. (.+)$", RegexOptions.Multiline)]
    private static partial Regex PoolLine();
}
