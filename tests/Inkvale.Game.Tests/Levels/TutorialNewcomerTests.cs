using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Mobile;
using Step = Inkvale.Game.TutorialManager.TutorialStep;

namespace Inkvale.Game.Tests.Levels;

/// <summary>
/// The tutorial as a newcomer meets it: the walking page in the words of the controls in use,
/// the verse praised as complete only once 蝶 is in it, and H that reads the pages again.
/// </summary>
public sealed class TutorialNewcomerTests
{
    /// <summary>The touch controls as the run starts (the command line's choice), and the words the walking page says.</summary>
    public static TheoryData<bool, string> Controls => new()
    {
        { false, TutorialManager.WelcomePart3KeyboardText },
        { true, TutorialManager.WelcomePart3Text },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void The_walking_page_names_the_controls_the_player_has(bool touch, string words)
    {
        using var game = new MobileSession(mobile: touch, scene: Level1Scene.SceneName);
        for (int i = 0; i < 2; i++)
        {
            game.Host.Input.Press(Key.E);
            game.Host.RunSeconds(0.2f);
        }
        Assert.Equal(Step.Welcome_Part3, TutorialManager.Instance!.currentStep);
        Assert.Equal(words, GuideText(game.Host));
    }

    [Fact]
    public void A_first_touch_while_the_walking_page_waits_turns_its_words_to_the_touch_controls()
    {
        // A desktop window: no touch controls until the first finger comes.
        using var game = new MobileSession(mobile: null, platform: RuntimePlatform.LinuxPlayer, scene: Level1Scene.SceneName);
        for (int i = 0; i < 2; i++)
        {
            game.Host.Input.Press(Key.E);
            game.Host.RunSeconds(0.2f);
        }
        Assert.Equal(TutorialManager.WelcomePart3KeyboardText, GuideText(game.Host));
        game.Down(new Vector2(700f, 600f));
        game.Host.RunFrames(2);
        Assert.True(game.Mode.IsMobileModeEnabled());
        Assert.Equal(Step.Welcome_Part3, TutorialManager.Instance!.currentStep);
        Assert.Equal(TutorialManager.WelcomePart3Text, GuideText(game.Host));
        game.Up();
    }

    [Fact]
    public void The_verse_is_called_complete_only_once_蝶_has_flown_into_it()
    {
        using var game = new TutorialSession();
        game.PlayTo(Step.AfterCombine);
        Assert.DoesNotContain("诗句完成", game.GuideText);
        game.Perform();

        // Every frame of the flight: the words wait for the landing.
        Assert.Equal(Step.CharacterFly, game.Step);
        bool flew = false;
        while (game.Step == Step.CharacterFly)
        {
            flew |= game.Host.Do(() => ButtonController.Instance!.IsLevel1Flying());
            Assert.DoesNotContain("诗句完成", game.GuideText);
            game.Host.RunFrame();
        }
        Assert.True(flew, "蝶 never flew");
        Assert.Equal(Step.End_Part1, game.Step);
        Assert.False(game.Host.Do(() => ButtonController.Instance!.IsLevel1Flying()));
        Assert.StartsWith("诗句完成了！", game.GuideText);
    }

    [Fact]
    public void H_opens_the_guides_pages_read_so_far_and_H_closes_them()
    {
        using var game = new TutorialSession();
        game.PlayTo(Step.AfterTransform);
        game.Press(Key.H);
        var sheet = game.Host.Find(SceneKit.HintHistorySheetName);
        Assert.True(sheet != null, "H opened nothing in the tutorial");
        var lines = Enumerable.Range(0, HintHistory.Capacity)
            .Select(i => game.Host.Find(SceneKit.HintHistoryLinePrefix + i)!.GetComponent<TextLabel>()!.text)
            .Where(text => text.Length > 0).ToList();
        // Each page once, oldest first, as one line; the page on show is the last.
        Assert.Equal(
        [
            "方块小字，大千人间。执笔人，欢迎来到《Inkvale》。",
            "故事始于江河之畔的万松书院，梁祝初遇之地。你将在此从一撇一捺开始，织补破碎的篇章。",
            TutorialManager.WelcomePart3KeyboardText,
            TutorialManager.MoveToDogText,
            TutorialManager.AfterTransformText,
        ], lines);
        // Each line fits its width, the longer ones written smaller.
        game.Host.Do(() =>
        {
            for (int i = 0; i < lines.Count; i++)
            {
                var line = GameObject.Find(SceneKit.HintHistoryLinePrefix + i)!.GetComponent<TextLabel>()!;
                Assert.True(line.preferredWidth <= line.rectTransform.rect.width + 0.5f, $"line {i} overflows");
            }
        });
        game.Press(Key.H);
        Assert.Null(game.Host.Find(SceneKit.HintHistorySheetName));
        // The page goes on as before.
        game.Page();
        Assert.Equal(Step.MoveToGrass, game.Step);
    }

    private static string GuideText(GameHost host) => host.Find(SceneKit.GuideTextName)!.GetComponent<TextLabel>()!.text;
}
