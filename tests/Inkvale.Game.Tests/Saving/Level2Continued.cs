using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// Level 2 left half-way: the rain stopped (sunny painting and music), the hunter and the child
/// sent away, the tiger and the door collected, both suns taken by the right figure, which still
/// carries 仙 high up on the left bank, and 间 made and landed in its blank.
/// </summary>
internal sealed class Level2Continued : ContinuedLevel
{
    public override string Level => Level2Scene.SceneName;

    public override void PlayPartWay(GameTestHost game)
    {
        var play = new Level2Session(game);
        game.Host.RunSeconds(0.5f);
        play.Page();
        play.Page();
        play.UseObject("Pavilion");
        play.UseObject("Rain");
        play.UseObject("Tree");
        play.UseObject("Hunter");
        play.UseObject("Gorge");
        play.UseObject("Tiger");
        play.Press(Key.Space);
        play.UseObject("Fire");
        play.UseObject("Child");
        play.UseObject("Door");
        play.UseObject("Mountain");
        play.UseObject("SunRight");
        play.UseObject("SunLeft");
        play.Combine("门", "日");
        Assert.Equal(new[] { "王", "日" }, play.Held);
        Assert.Equal("仙", play.Right.CarryCharacter);
    }

    public override void Resume(GameTestHost game)
    {
        // The opening is read again on continue; the level as it was left lies under it.
        var play = new Level2Session(game);
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        // The restored bar is locked under the opening with everything else, once the flights
        // it replays have landed too.
        Assert.True(game.Host.RunUntil(() => !ButtonController.Instance!.IsFlyingAnimationActive, 5f));
        Assert.True(InfoPopupManager.Instance.IsPopupActive);
        var held = play.Held;
        Assert.NotEmpty(held);
        for (int i = 0; i < held.Count; i++) Assert.True(game.Host.Click(StringSelector.ButtonName(i, held[i])));
        Assert.Equal(0, game.Host.Do(() => play.Bar.GetSelectionCount()));
        play.Page();
        play.Page();
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
    }

    public override void Finish(GameTestHost game)
    {
        var play = new Level2Session(game);
        Assert.Same(play.Left, play.Current);
        play.Press(Key.Space);
        Assert.Equal("仙", play.Right.CarryCharacter);
        play.Press(Key.R);
        play.UseObject("Bush");
        play.Press(Key.Space);
        play.UseObject("Paddy");
        Assert.Equal(new[] { "王", "日", "丛", "粳" }, play.Held);
        play.Split("粳");
        play.Split("米");
        play.Split("丛");
        play.Split("从");
        play.Combine("日", "一");
        play.Combine("木", "目");
        play.Combine("人", "更");
        play.Combine("王", "人");
        play.Combine("丷", "全");
    }

    public override IReadOnlyList<string> OwnState(GameHost host) => host.Do(() =>
    {
        var script = EngineObject.FindObjectOfType<Level2Manager>()!;
        var paintings = EngineObject.FindObjectOfType<BackgroundManager>()!;
        var audio = AudioManager.Instance!;
        return (IReadOnlyList<string>)new[]
        {
            "guide completed: " + script.guideCompleted,
            "left painting: " + paintings.leftBackground!.sprite!.name,
            "right painting: " + paintings.rightBackground!.sprite!.name,
            "music: " + (audio.bgmSource!.isPlaying ? audio.bgmSource.clip?.name : "none"),
            "ambience: " + (audio.ambientSource!.isPlaying && audio.ambientSource.volume > 0f ? audio.ambientSource.clip?.name : "none"),
        };
    });
}
