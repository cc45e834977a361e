using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// Level 3 left in summer, half-way: a seed planted in spring and grown into the melon, 孤 made
/// at it and played (欣), a sprout brought to the mud flat for the flower and the bird, 雅 made
/// at the bird and played (俗), the left figure still carrying 雅 at the zither. Continued, the
/// zither gives nothing twice and the bird and the melon stay pictures.
/// </summary>
internal sealed class Level3Continued : ContinuedLevel
{
    public override string Level => Level3Scene.SceneName;

    public override void PlayPartWay(GameTestHost game)
    {
        var play = new LevelSession(game, Level);
        game.Host.RunSeconds(0.5f);
        for (int page = 0; page < 3; page++) play.Page();
        play.Press(Key.Space);
        play.UseObject("Rice_米");
        play.UseObject(Level3Scene.MudFlat.Name);
        play.UseObject("Grain_禾");
        play.UseObject(Level3Scene.Zither.Name);
        play.UseObject(Level3Scene.Melon.Name);
        play.UseObject(Level3Scene.Zither.Name);
        play.Press(Key.Space);
        play.UseObject("Grass_艹");
        play.UseObject(Level3Scene.MudFlat.Name);
        game.Host.RunSeconds(0.6f);
        play.UseObject(Level3Scene.Bird.Name);
        play.UseObject(Level3Scene.Zither.Name);
        Assert.Equal(new[] { "欣", "俗" }, play.Held);
        Assert.Equal(("雅", "孤"), (play.Left.CarryCharacter, play.Right.CarryCharacter));
    }

    public override void Resume(GameTestHost game)
    {
        var play = new LevelSession(game, Level);
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        for (int page = 0; page < 3; page++) play.Page();
        Assert.False(InfoPopupManager.Instance.IsPopupActive);
    }

    public override void Finish(GameTestHost game)
    {
        var play = new LevelSession(game, Level);
        Assert.Same(play.Left, play.Current);
        // 雅 at the zither again: it sounds, and gives nothing.
        play.UseObject(Level3Scene.Zither.Name);
        Assert.Equal(new[] { "欣", "俗" }, play.Held);
        play.UseObject("Insect_虫");
        play.UseObject("Vines_叶");
        play.UseObject("Cave_穴");
        play.UseObject("OldMan_老");
        play.UseObject("Child_童");
        play.Press(Key.Space);
        play.UseObject("Vessel_皿");
        play.UseObject("Scholar_生");
        play.UseObject("Sundial_时");
        Assert.Equal(new[] { "欣", "俗", "童", "时" }, play.Held);
        play.Split("时");
        play.Split("童");
        play.Split("里");
        play.Split("日");
        play.Split("欣");
        play.Split("俗");
        play.Combine("谷", "欠");
        play.Combine("人", "寸");
        play.Combine("立", "日");
        play.Combine("口", "斤");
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
}
