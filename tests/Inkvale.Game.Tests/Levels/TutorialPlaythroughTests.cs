using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Menu;
using Inkvale.Game.Tests.World;
using Step = Inkvale.Game.TutorialManager.TutorialStep;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// The tutorial from the start menu's start button on a fresh save to level 2, by keys and
/// clicks alone, with every step's locks tried on the way: what a step does not ask for
/// changes nothing, and every step shows once, in order.
/// </summary>
public sealed class TutorialPlaythroughTests : IDisposable
{
    private readonly string folder = MenuSession.NewFolder();

    public void Dispose() => MenuSession.DeleteFolder(folder);

    [Fact]
    public void A_new_game_plays_the_tutorial_by_keys_and_clicks_alone_into_level_2_with_level_1_completed()
    {
        using var game = TutorialSession.FromStartMenu(folder);
        var left = game.Left;
        var right = game.Right;

        // The two welcome pages: nobody walks, switches or acts; the continue button and E turn them.
        Assert.Equal(Step.Welcome_Part1, game.Step);
        Assert.Equal(TutorialManager.WelcomePart1Text, game.GuideText);
        Assert.Equal(TutorialManager.ContinueLabel, game.ContinueLabel);
        Assert.Equal(Level1Scene.SceneName, game.Host.Do(() => LevelProgressManager.Instance!.progressData!.currentLevel));
        StandsStill(game, left, Key.D);
        game.Press(Key.Space);
        Assert.Same(left, game.Controlled);
        Assert.True(game.Click(SceneKit.GuideContinueName));
        Assert.Equal(Step.Welcome_Part2, game.Step);
        Assert.Equal(TutorialManager.WelcomePart2Text, game.GuideText);
        game.Page();

        // Free walking: the page has no continue, so E does nothing; the first step taken goes on.
        Assert.Equal(Step.Welcome_Part3, game.Step);
        Assert.False(game.ContinueShown);
        Assert.True(game.Shows(TutorialManager.MoveImage));
        game.Page();
        game.Press(Key.Space);
        Assert.Equal(Step.Welcome_Part3, game.Step);
        Assert.Same(left, game.Controlled);
        float x = left.transform.position.X;
        game.Hold(Key.A, 0.3f);
        Assert.True(left.transform.position.X < x - 0.5f, "the first figure did not walk");
        Assert.Equal(Step.MoveToDog, game.Step);

        // The dog: the arrow points at it, the F slip shows; the grass holds nothing yet.
        Assert.True(game.Shows(SceneKit.TutorialArrowName));
        Assert.True(game.Shows(TutorialManager.InteractImage));
        Assert.False(game.Shows(TutorialManager.MoveImage));
        game.WalkTo(Level1Scene.Grass.Name, WalkKeys.Wasd);
        game.Press(Key.F);
        Assert.Empty(game.Held);
        Assert.Null(game.Host.Find(TutorialManager.Chong));
        game.Perform();
        Assert.Equal(TutorialManager.TransformedForm, left.CarryCharacter);
        Assert.False(game.Shows(TutorialManager.InteractImage));
        Assert.Equal(TutorialManager.AfterTransformText, game.GuideText);
        StandsStill(game, left, Key.W);

        // The grass: F reveals 虫 and puts it in the bar, once however quickly F is pressed again.
        game.Page();
        Assert.Equal(Step.MoveToGrass, game.Step);
        game.WalkTo(Level1Scene.Grass.Name, WalkKeys.Arrows);
        game.Host.Input.Press(Key.F);
        game.Host.RunFrame();
        game.Host.Input.Press(Key.F);
        game.Host.RunSeconds(0.3f);
        Assert.Equal(new[] { TutorialManager.Chong }, game.Held);
        Assert.True(game.Shows(TutorialManager.Chong));
        Assert.Equal(Step.AfterGetChong, game.Step);

        // A locked bar: clicking 虫 selects nothing.
        Assert.False(game.Button(StringSelector.ButtonName(0, TutorialManager.Chong)).interactable);
        game.Click(StringSelector.ButtonName(0, TutorialManager.Chong));
        Assert.Empty(game.Selected);

        // Over to her: Space does nothing until the page that asks for it.
        game.Page();
        Assert.Equal(Step.SwitchPlayer_Part1, game.Step);
        game.Press(Key.Space);
        Assert.Same(left, game.Controlled);
        game.Page();
        Assert.Equal(Step.SwitchPlayer_Part2, game.Step);
        Assert.True(game.Shows(TutorialManager.SwitchImage));
        Assert.Equal(new System.Numerics.Vector2(-960f, 0f), ShadeAt(game));
        game.Perform();
        Assert.Same(right, game.Controlled);
        Assert.Equal(new System.Numerics.Vector2(960f, 0f), ShadeAt(game));
        Assert.False(game.Shows(TutorialManager.SwitchImage));

        // Her desk: F takes 牒, she carries it and the document leaves the desk.
        Assert.Equal(Step.MoveToDie, game.Step);
        game.Perform();
        Assert.Equal(TutorialManager.Die, right.CarryCharacter);
        Assert.Equal(new[] { TutorialManager.Chong, TutorialManager.Die }, game.Held);
        Assert.False(game.Host.Find(Level1Scene.Document.Name)!.GetComponent<SpriteRenderer>()!.enabled);
        Assert.Equal(Step.AfterGetDie, game.Step);
        game.Page();

        // Select 牒: 拆 stays off; 牒 with another character does not go on, dropping the other does.
        Assert.Equal(Step.SelectDie, game.Step);
        Assert.False(game.Button(SceneKit.SplitButtonName).interactable);
        game.Click(SceneKit.SplitButtonName);
        Assert.Equal(new[] { TutorialManager.Chong, TutorialManager.Die }, game.Held);
        game.ClickInBar(TutorialManager.Chong, TutorialManager.Die);
        Assert.Equal(Step.SelectDie, game.Step);
        game.ClickInBar(TutorialManager.Chong);
        Assert.Equal(Step.ClickSplit, game.Step);

        // 拆 is on exactly while the selection is 牒 alone; the arrow points at it.
        Assert.True(game.Shows(SceneKit.TutorialArrowName));
        Assert.True(game.Button(SceneKit.SplitButtonName).interactable);
        game.ClickInBar(TutorialManager.Die);
        Assert.False(game.Button(SceneKit.SplitButtonName).interactable);
        game.ClickInBar(TutorialManager.Die, TutorialManager.Chong);
        Assert.False(game.Button(SceneKit.SplitButtonName).interactable);
        game.ClickInBar(TutorialManager.Chong);
        Assert.True(game.Button(SceneKit.SplitButtonName).interactable);
        Assert.Equal(Step.ClickSplit, game.Step);
        game.Perform();
        Assert.Equal(new[] { TutorialManager.Chong, "片", TutorialManager.Ye }, game.Held);
        Assert.False(game.Shows(SceneKit.TutorialArrowName));

        // 虫 and 枼 make 蝶 with 拼, which is off until both are selected.
        game.Page();
        Assert.Equal(Step.SelectChongAndYe, game.Step);
        Assert.False(game.Button(SceneKit.CombineButtonName).interactable);
        game.Perform();
        Assert.True(game.Button(SceneKit.CombineButtonName).interactable);
        game.Perform();
        Assert.Equal(new[] { "片", TutorialManager.Butterfly }, game.Held);
        Assert.Equal(Step.AfterCombine, game.Step);

        // 蝶 leaves the bar and flies into the verse's blank; the next page waits for it to land.
        game.Page();
        Assert.Equal(Step.CharacterFly, game.Step);
        Assert.False(game.Shows(SceneKit.ShadeName));
        game.Perform();
        Assert.Equal(Step.End_Part1, game.Step);
        Assert.Equal(new[] { "片" }, game.Held);
        game.Host.Do(() => Assert.Equal(
            GameObject.Find(SceneKit.SlotPrefix + TutorialManager.Butterfly)!.rectTransform!.anchoredPosition,
            GameObject.Find(ButtonController.FlyingLabelPrefix + TutorialManager.Butterfly)!.rectTransform!.anchoredPosition));

        game.Page();
        Assert.Equal(Step.End_Part2, game.Step);
        Assert.Equal(TutorialManager.EndPart2Text, game.GuideText);
        Assert.Equal(TutorialManager.FinishLabel, game.ContinueLabel);
        game.Perform();

        // The finished verse has its moment before level 2 comes.
        game.Host.RunSeconds(CompletionMoment.Duration / 2f);
        Assert.Equal(Level1Scene.SceneName, game.Host.ActiveSceneName);
        Assert.True(game.Host.Do(() => CompletionMoment.Current!.IsPlaying));
        Assert.True(game.Host.RunUntil(() => game.Host.ActiveSceneName == Level2Scene.SceneName, CompletionMoment.Duration));
        game.Host.RunFrames(2);
        Assert.Equal(Enum.GetValues<Step>(), game.StepsSeen);
        var saved = game.Host.Do(() => LevelProgressManager.Instance!.progressData!);
        Assert.Contains(Level1Scene.SceneName, saved.completedLevels);
        Assert.Equal(Level2Scene.SceneName, saved.currentLevel);
        var onDisk = SaveJson.Deserialize(File.ReadAllBytes(Path.Combine(folder, "GameSave", "game_progress.json")))!;
        Assert.Contains(Level1Scene.SceneName, onDisk.completedLevels);
        Assert.DoesNotContain(game.Lines, l => l.level >= LogLevel.Error);
    }

    private static void StandsStill(TutorialSession game, Player figure, Key key)
    {
        var before = figure.transform.position;
        game.Hold(key, 0.3f);
        Assert.Equal(before, figure.transform.position);
    }

    private static System.Numerics.Vector2 ShadeAt(TutorialSession game)
        => game.Host.Find(SceneKit.ShadeName)!.rectTransform!.anchoredPosition;
}
