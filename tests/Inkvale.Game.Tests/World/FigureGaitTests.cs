using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.World;

/// <summary>A figure walking, seen as the player sees it: its picture hops and leans, its shadow stays on the ground, and nothing moves the figure itself.</summary>
public sealed class FigureGaitTests
{
    private readonly record struct Look(float Bob, float Angle, float X, float Y, float ShadowY, int Facing);

    private static Look LookOf(GameHost host, Player figure) => host.Do(() =>
    {
        var picture = figure.GetComponent<SpriteRenderer>()!;
        var shadow = figure.transform.Find(SceneKit.FigureShadowName)!;
        return new Look(picture.drawOffset.Y, picture.drawAngle, figure.transform.position.X, figure.transform.position.Y,
            shadow.position.Y, figure.GetComponent<FigureGait>()!.Facing);
    });

    private static List<Look> Walk(Level2Session game, Key key, int frames)
    {
        var looks = new List<Look>();
        game.Host.Input.Hold(key);
        for (int i = 0; i < frames; i++)
        {
            game.Host.RunFrame();
            looks.Add(LookOf(game.Host, game.Left));
        }
        game.Host.Input.Release(key);
        return looks;
    }

    private static int Hops(IReadOnlyList<Look> looks)
    {
        int hops = 0;
        for (int i = 1; i < looks.Count - 1; i++)
            if (looks[i].Bob > looks[i - 1].Bob && looks[i].Bob >= looks[i + 1].Bob && looks[i].Bob > FigureGait.BobHeight / 2f) hops++;
        return hops;
    }

    [Fact]
    public void A_walking_figure_hops_at_its_step_rate_and_leans_into_its_way_while_standing_where_it_walked()
    {
        using var game = new Level2Session();
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        var resting = LookOf(game.Host, game.Left);
        Assert.Equal((0f, 0f), (resting.Bob, resting.Angle));
        Assert.Equal(1, resting.Facing);

        // Two thirds of a second to the right (short of the middle gap): 5 units a second at 1.4 a
        // step is a hop every 0.28 s.
        var right = Walk(game, Key.RightArrow, 40);
        Assert.InRange(Hops(right), 2, 3);
        Assert.All(right, l => Assert.InRange(l.Bob, 0f, FigureGait.BobHeight + 1e-5f));
        Assert.All(right.Skip(10), l => Assert.Equal(-FigureGait.LeanDegrees, l.Angle, 3));
        // The picture hops; the figure keeps to its line and its shadow to the ground half a square (of 1.2) below it.
        Assert.All(right, l => Assert.Equal(0f, l.Y, 5));
        Assert.All(right, l => Assert.Equal(-0.6f, l.ShadowY, 4));
        Assert.True(right[^1].X > right[0].X + 3f);

        var left = Walk(game, Key.LeftArrow, 30);
        Assert.Equal(-1, left[^1].Facing);
        Assert.Equal(FigureGait.LeanDegrees, left[^1].Angle, 3);

        // Stopped, it settles within a few frames and still faces where it went.
        game.Host.RunSeconds(FigureGait.EaseSeconds + 0.05f);
        var stopped = LookOf(game.Host, game.Left);
        Assert.Equal((0f, 0f, -1), (stopped.Bob, stopped.Angle, stopped.Facing));
    }

    [Fact]
    public void The_greyed_figure_rests_still_and_one_carrying_仙_up_in_the_sky_leaves_a_fainter_shadow()
    {
        using var game = new Level2Session();
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        var greyed = new List<Look>();
        game.Host.Input.Hold(Key.RightArrow);
        for (int i = 0; i < 30; i++)
        {
            game.Host.RunFrame();
            greyed.Add(LookOf(game.Host, game.Right));
        }
        game.Host.Input.Release(Key.RightArrow);
        Assert.All(greyed, l => Assert.Equal((0f, 0f), (l.Bob, l.Angle)));

        float ShadowAlpha() => game.Host.Do(() => game.Left.transform.Find(SceneKit.FigureShadowName)!.GetComponent<SpriteRenderer>()!.color.a);
        Assert.Equal(1f, ShadowAlpha());
        game.Host.Do(() =>
        {
            game.Left.SetCarryCharacter(Player.ImmortalCharacter);
            game.Left.transform.position = new System.Numerics.Vector3(-4f, Player.ImmortalTopY, 0f);
        });
        game.Host.RunFrames(2);
        Assert.InRange(ShadowAlpha(), 0.2f, 0.3f);
    }
}
