/*
 * Runs the level 4 script and its merchant in a headless host and checks the state they leave
 * behind. Three tests open the real level through LevelSession and drive it with keys, clicks or
 * direct script calls; the last builds a one-object scene to reach a case the level does not
 * offer. Game time passes only as the tests run it, so the order of waits and key presses decides
 * what an assertion sees.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>Level 4's script and its merchant: the opening, a restored opening, and the walk for silk.</summary>
public sealed class Level4ManagerTests
{
    [Fact]
    public void Until_the_opening_is_read_nobody_moves_and_then_both_may_act_and_switch()
    {
        using var game = new LevelSession(Level4Scene.SceneName);
        game.Host.RunSeconds(0.5f);
        Assert.True(InfoPopupManager.Instance!.IsPopupActive);
        Assert.False(game.Left.enterKeyEnabled);
        Assert.Equal("level4", game.Host.Do(JsonStorageManager.LoadGameProgress).currentLevel);
        game.Page();
        Assert.Equal("请化身白青二蛇，守护这千年之恋。", game.Host.Find("MessageText")!.GetComponent<TextLabel>()!.text);
        game.Page();
        var script = game.Host.FindObjectOfType<Level4Manager>()!;
        Assert.True(script.IsGuideCompleted());
        Assert.True(game.Left.enterKeyEnabled && game.Right.enterKeyEnabled);
        game.Press(Key.Space);
        Assert.Same(game.Right, game.Current);
    }

    [Fact]
    public void A_game_restored_past_the_opening_shows_no_opening_and_releases_the_figures_at_once()
    {
        using var game = new LevelSession(Level4Scene.SceneName);
        var script = game.Host.FindObjectOfType<Level4Manager>()!;
        // Both calls come before the half second in which the opening would otherwise appear: the
        // flag marks it as read, then the setup call hands control to the figures.
        game.Host.Do(() =>
        {
            script.SetGuideCompleted(true);
            script.SetupPlayerControlsAfterRestore();
        });
        Assert.True(game.Left.inputEnabled && game.Left.enterKeyEnabled);
        // Twice the wait after which the other tests find the popup open, so a late opening would
        // be caught too.
        game.Host.RunSeconds(1f);
        Assert.False(InfoPopupManager.Instance!.IsPopupActive);
        game.Press(Key.Space);
        Assert.Same(game.Right, game.Current);
        Assert.True(game.Right.enterKeyEnabled);
    }

    [Fact]
    public void The_merchant_crosses_in_a_second_whatever_his_speed_and_a_second_silk_on_the_way_is_ignored()
    {
        using var game = new LevelSession(Level4Scene.SceneName);
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        var merchant = game.Object("Merchant").GetComponent<ShangSpecialLogic>()!;
        // At 0.01 units a second he would cover about 0.005 in the half second before the check,
        // so reaching the middle shows that the speed does not set the duration.
        merchant.SetMoveSpeed(0.01f);
        game.UseObject("Scarf");
        game.WalkTo("Merchant");
        game.Press(Key.F, settle: 0.5f);
        Assert.True(merchant.IsMoving());
        float halfway = merchant.transform.position.X;
        Assert.InRange(halfway, -0.5f, 0.5f);
        // Sent about 0.5 s into the walk. With the next 0.55 s that makes 1.05 s, just past one
        // second; a restarted walk would still be under way.
        game.Host.Do(() => BroadcastManager.Instance!.BroadcastToAll("帛"));
        game.Host.RunSeconds(0.55f);
        Assert.False(merchant.IsMoving());
        Assert.Equal(2.7f, merchant.transform.position.X, 3);
        Assert.True(game.Host.Find(Level4Scene.MerchantRevealName)!.activeInHierarchy);
        // A silk queued instead of ignored would set him moving again in this extra second.
        game.Host.RunSeconds(1f);
        Assert.Equal(2.7f, merchant.transform.position.X, 3);
    }

    [Fact]
    public void A_merchant_with_nowhere_to_go_stays_with_his_walking_picture()
    {
        using var t = new GameTestHost(registerMore: host => host.RegisterScene("stall", _ =>
        {
            var merchant = SceneKit.Place(new Placement("Merchant", "商", -3f, 1f));
            var shang = merchant.AddComponent<ShangSpecialLogic>();
            shang.moveSprite = new Sprite("walking", 4, 4, new byte[64]);
            // No object in this scene bears the name, so the lookup for a destination finds
            // nothing.
            shang.targetObjectName = "nowhere";
        }));
        Assert.True(t.Host.LoadScene("stall"));
        t.Host.RunFrame();
        var shang = t.Host.FindObjectOfType<ShangSpecialLogic>()!;
        // Calls the handler directly, as this scene has no figure to carry silk to him.
        t.Host.Do(shang.OnBoBroadcast);
        t.Host.RunFrames(3);
        Assert.False(shang.IsMoving());
        Assert.Equal(-3f, shang.transform.position.X);
        Assert.Equal("walking", shang.GetComponent<SpriteRenderer>()!.sprite!.name);
    }
}
