/*
 * Plays level 4 part of the way, continues it and finishes it, in three steps that each build a
 * new LevelSession on the host they are given. PlayPartWay ends with one character held, Resume
 * pages through the opening that lies over the level, and Finish counts on that character still
 * being in the bar. OwnState puts the state of this level's own objects into text lines, so a
 * difference can be read directly.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// Level 4 left part-way: the horse out in the commoner's place, the merchant gone over to the
/// right bank with his scroll shown, the casket collected, the flower revived and the butterfly
/// out, with the right figure in control.
/// </summary>
internal sealed class Level4Continued : ContinuedLevel
{
    public override string Level => Level4Scene.SceneName;

    public override void PlayPartWay(GameTestHost game)
    {
        var play = new LevelSession(game, Level);
        game.Host.RunSeconds(0.5f);
        play.Page();
        play.Page();
        play.UseObject("Jade");
        play.UseObject("Commoner");
        play.UseObject("Scarf");
        play.UseObject("Merchant");
        // The merchant is still walking after the click, so this waits up to 2 seconds for him to
        // stand still; otherwise the level could be left with him mid-way.
        Assert.True(game.Host.RunUntil(() => !play.Object("Merchant").GetComponent<ShangSpecialLogic>()!.IsMoving(), 2f));
        play.UseObject("Casket");
        play.Press(Key.Space);
        play.UseObject("Spring");
        play.UseObject("WitheredFlower");
        Assert.Equal(new[] { "椟" }, play.Held);
    }

    public override void Resume(GameTestHost game)
    {
        // Pages until the popup closes rather than a fixed number of times, so the length of the
        // opening does not matter here.
        var play = new LevelSession(game, Level);
        while (InfoPopupManager.Instance!.IsPopupActive) play.Page();
    }

    public override void Finish(GameTestHost game)
    {
        var play = new LevelSession(game, Level);
        // Control is not carried over: the earlier play broke off on the right figure, after one
        // Space, yet the continued level begins with the left.
        Assert.Same(play.Left, play.Current);
        play.UseObject("Cypress");
        play.UseObject("Squirrel");
        play.UseObject("Rope");
        play.Press(Key.Space);
        play.UseObject("EyeRock");
        play.UseObject("Merchant");
        play.UseObject("Token");
        play.UseObject("WineJar");
        play.UseObject("Butterfly");
        play.Press(Key.R);
        play.Press(Key.Space);
        play.UseObject("WineJar");
        play.UseObject("Horse");
        // 椟 stands first because it was held before the break; the other four follow in the order
        // they were collected.
        Assert.Equal(new[] { "椟", "维", "汉", "胡", "乔" }, play.Held);
        // Three splits give six parts; with 乔 and 胡 left whole that makes eight characters,
        // exactly the four pairs combined below.
        play.Split("椟");
        play.Split("维");
        play.Split("汉");
        play.Combine("乔", "木");
        play.Combine("又", "隹");
        play.Combine("纟", "卖");
        play.Combine("氵", "胡");
    }

    public override IReadOnlyList<string> OwnState(GameHost host) => host.Do(() =>
    {
        var script = EngineObject.FindObjectOfType<Level4Manager>()!;
        var merchant = EngineObject.FindObjectOfType<ShangSpecialLogic>()!;
        var lines = new List<string>
        {
            "guide completed: " + script.guideCompleted,
            "merchant at: " + merchant.transform.position.X.ToString("F2", System.Globalization.CultureInfo.InvariantCulture),
            "merchant walking: " + merchant.IsMoving(),
            "scroll shown: " + (GameObject.Find(Level4Scene.MerchantRevealName)?.activeInHierarchy ?? false),
            "fresh flower shown: " + (GameObject.Find(Level4Scene.FreshFlowerName)?.GetComponent<SpriteRenderer>()?.enabled ?? false),
        };
        foreach (var countdown in EngineObject.FindObjectsOfType<CountdownTimer>())
            lines.Add(countdown.name + " countdown: " + countdown.IsCountdownActive() + " " + countdown.GetRemainingTime());
        return (IReadOnlyList<string>)lines;
    });
}
