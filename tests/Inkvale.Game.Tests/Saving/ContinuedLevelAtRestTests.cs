using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;
using Inkvale.Game.Tests.Menu;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// What was open on screen when a level was left is no part of the level: after 继续游戏 the
/// hint is folded, the history sheet closed and no refusal slip stands, whatever the save
/// remembers of those objects.
/// </summary>
public sealed class ContinuedLevelAtRestTests : IDisposable
{
    private readonly string folder = MenuSession.NewFolder();

    public void Dispose() => MenuSession.DeleteFolder(folder);

    [Fact]
    public void A_level_left_with_its_hint_history_and_refusal_on_show_continues_with_none_of_them_standing()
    {
        using (var run = new GameTestHost(folder))
        {
            Assert.True(run.Host.LoadScene(StartupScene.SceneName));
            run.Host.RunFrames(10);
            Assert.True(run.ClickOn(StartupScene.PrivacyConfirmName));
            Assert.True(run.Host.LoadScene(Level2Scene.SceneName));
            run.Host.RunFrame();
            var game = new Level2Session(run);
            game.Host.RunSeconds(0.5f);
            game.Page();
            game.Page();
            // An event text kept for the history, the history open, the hint open over it, a refusal's slip.
            game.UseObject("Pavilion");
            game.Press(Key.H, settle: 0.05f);
            Assert.True(run.ClickOn(SceneKit.HintButtonName));
            run.Host.RunSeconds(0.2f);
            Assert.True(run.ClickOn(SceneKit.SplitButtonName));
            Assert.NotNull(run.Host.Find(SceneKit.HintPanelName));
            Assert.NotNull(run.Host.Find(SceneKit.HintHistorySheetName));
            Assert.NotNull(run.Host.Find(SceneKit.RefusalSlipName));
            run.Tap(Key.Escape);
            run.Host.RunFrames(2);
            Assert.True(run.ClickOn(ExitDialogTemplates.ConfirmButtonName));
            Assert.True(run.Host.QuitRequested);
        }

        using var next = new GameTestHost(folder);
        Assert.True(next.Host.LoadScene(StartupScene.SceneName));
        next.Host.RunFrames(10);
        Assert.True(next.ClickOn(StartupScene.ContinueButtonName));
        Assert.True(next.Host.RunUntil(() => next.Host.ActiveSceneName == Level2Scene.SceneName, 5f));
        next.Host.RunSeconds(GameStateManager.RestoreDelaySeconds + 1f);
        Assert.Equal("停", next.Host.Find(SceneKit.LeftFigureName)!.GetComponent<Player>()!.CarryCharacter);
        Assert.Null(next.Host.Find(SceneKit.HintPanelName));
        Assert.Null(next.Host.Find(SceneKit.HintTextName));
        Assert.Null(next.Host.Find(SceneKit.HintHistorySheetName));
        Assert.Null(next.Host.Find(SceneKit.RefusalSlipName));
        // The hint still works the first time it is asked.
        Assert.True(next.ClickOn(SceneKit.HintButtonName));
        next.Host.RunSeconds(0.2f);
        Assert.True(next.Host.Find(SceneKit.HintTextName)?.activeInHierarchy ?? false);
    }
}
