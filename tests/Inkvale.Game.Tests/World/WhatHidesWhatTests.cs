using System.Numerics;
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.World;

/// <summary>
/// What a figure may cover and what may cover a figure, played by keys: an object's character
/// stays readable while a figure stands over it (its slip hangs above the figure, or under it
/// while a countdown stands above), and the slip of an event's text moves off a figure it would
/// lie over.
/// </summary>
public sealed class WhatHidesWhatTests
{
    private static SpriteRenderer NameSlip(LevelSession game, string objectName)
        => game.Host.Find(objectName, includeInactive: true)!.transform.Find(SceneKit.NameSlipName)!.GetComponent<SpriteRenderer>()!;

    private static Rect OnScreen(GameHost host, Rect world) => host.Do(() =>
    {
        var camera = Camera.main!;
        var a = camera.WorldToScreenPoint(new Vector3(world.min, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(world.max, 0f));
        return Rect.MinMax(a.X, a.Y, b.X, b.Y);
    });

    private static LevelSession Level2()
    {
        var game = new LevelSession(Level2Scene.SceneName);
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        return game;
    }

    [Fact]
    public void While_a_figure_stands_at_an_object_the_objects_character_hangs_on_a_slip_above_the_figure_until_the_object_goes()
    {
        using var game = Level2();
        var slip = NameSlip(game, "Tree");
        Assert.False(slip.enabled);
        Assert.Equal("name-slip/木", slip.sprite!.name);

        // Come up to the tree, its character is still to be read: no slip. On over it, the slip.
        game.WalkTo("Tree");
        game.Host.RunFrame();
        Assert.False(slip.enabled, "a figure beside the tree's 木 hides it");
        game.Hold(Key.UpArrow, 0.3f);
        AssertAbove(game, slip, game.Left);
        // Using the tree (the figure is 休 now) changes nothing: the figure still covers the tree's 木.
        game.Press(Key.F);
        Assert.Equal("休", game.Left.CarryCharacter);
        AssertAbove(game, slip, game.Left);

        // Another object's slip takes over where the figure goes, and the tree's goes.
        game.UseObject("Hunter");
        Assert.False(slip.enabled);
        // The hunter went away with 休: nothing is left there to name.
        Assert.False(game.Object("Hunter").cachedSpriteRenderer!.enabled);
        Assert.False(NameSlip(game, "Hunter").enabled);
        game.WalkTo("Pavilion");
        game.Hold(Key.UpArrow, 0.3f);
        AssertAbove(game, NameSlip(game, "Pavilion"), game.Left);
        // The other figure, far off, shows nothing.
        Assert.All(new[] { "Fire", "Mountain", "Door", "Child", "Bush" }, name => Assert.False(NameSlip(game, name).enabled));
    }

    [Fact]
    public void A_snake_counting_down_at_an_object_shows_the_objects_slip_under_its_feet_clear_of_the_countdown()
    {
        using var game = new LevelSession(Level4Scene.SceneName);
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        game.Press(Key.Space);
        game.UseObject("Spring");
        game.UseObject("WitheredFlower");
        game.UseObject("WineJar");
        Assert.Equal(Player.SnakeCharacter, game.Right.CarryCharacter);
        // Onto it: the snake comes down on it from the lane above.
        game.WalkTo("Butterfly");
        game.Hold(Key.RightArrow, 0.25f);
        game.Hold(Key.DownArrow, 0.15f);
        var countdown = game.Right.GetComponent<CountdownTimer>()!;
        Assert.True(countdown.IsCountdownActive());
        game.Host.Do(() =>
        {
            var slip = NameSlip(game, "Butterfly");
            Assert.True(slip.enabled, "the butterfly's slip does not show");
            var s = slip.worldBounds;
            var f = game.Right.spriteRenderer!.worldBounds;
            Assert.True(s.yMax <= f.yMin, $"the slip {s} is not under the figure {f}");
            Assert.Equal(f.center.X, s.center.X, 3);
        });
        // Swallowed, the butterfly goes, and its slip with it.
        game.Press(Key.F);
        Assert.Contains("胡", game.Held);
        Assert.False(game.Host.Find("Butterfly")?.transform.Find(SceneKit.NameSlipName)?.GetComponent<SpriteRenderer>()?.enabled ?? false);
    }

    [Fact]
    public void A_snake_in_the_upper_lane_shows_its_countdown_beside_its_head_under_the_verse()
    {
        using var game = new LevelSession(Level4Scene.SceneName);
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        game.UseObject("WineJar");
        Assert.Equal(Player.SnakeCharacter, game.Left.CarryCharacter);
        game.Hold(Key.UpArrow, 0.8f);
        var countdown = game.Left.GetComponent<CountdownTimer>()!;
        Assert.True(countdown.IsCountdownActive());
        game.Host.Do(() =>
        {
            var label = countdown.countdownRectTransform!.GetScreenRect();
            var figure = OnScreen(game.Host, game.Left.spriteRenderer!.worldBounds);
            float ceiling = Camera.main!.WorldToScreenPoint(new Vector3(0f, ObjectNameSlip.UnderTheVerse, 0f)).Y;
            // Up here a label over the head would reach into the verse's band.
            Assert.True(figure.yMax + label.height > ceiling, $"the figure {figure} is not high enough to try it");
            Assert.True(label.yMax <= ceiling + 0.5f, $"the countdown {label} reaches over {ceiling}");
            Assert.False(label.Overlaps(figure), $"the countdown {label} lies over the figure {figure}");
            Assert.InRange(label.center.Y, figure.yMin, figure.yMax);
        });
    }

    /// <summary>The slip shows, wholly above the figure's picture and clear of it, centred over it, drawn over it.</summary>
    private static void AssertAbove(LevelSession game, SpriteRenderer slip, Player figure) => game.Host.Do(() =>
    {
        Assert.True(slip.enabled, slip.transform.parent!.name + "'s slip does not show");
        var s = slip.worldBounds;
        var f = figure.spriteRenderer!.worldBounds;
        Assert.True(s.yMin >= f.yMax, $"the slip {s} is not above the figure {f}");
        Assert.Equal(f.center.X, s.center.X, 3);
        Assert.True(slip.sortingOrder > figure.spriteRenderer.sortingOrder);
    });

    [Fact]
    public void The_slip_of_an_events_text_moves_off_a_figure_it_would_lie_over_and_goes_home_once_hidden()
    {
        using var game = Level2();
        var hint = game.Host.Find(SceneKit.AutoHintName)!;
        var home = game.Host.Do(() => hint.rectTransform!.anchoredPosition);

        // 停 made at the pavilion, then brought down into the bottom corner by the middle,
        // where the rain is reached and the slip of its text would stand over the figure.
        game.UseObject("Pavilion");
        game.Hold(Key.DownArrow, 2f);
        game.Hold(Key.RightArrow, 3f);
        game.Press(Key.F, settle: 0.4f);
        Assert.Equal("人", game.Left.CarryCharacter);
        Assert.Contains("停", game.History);

        var (alpha, slip, at) = game.Host.Do(() => (hint.GetComponent<CanvasGroup>()!.alpha, hint.rectTransform!.GetScreenRect(), hint.rectTransform.anchoredPosition));
        Assert.True(alpha > 0.9f, "the event's text is not showing");
        Assert.NotEqual(home, at);
        foreach (var figure in new[] { game.Left, game.Right })
            Assert.False(OnScreen(game.Host, game.Host.Do(() => figure.spriteRenderer!.worldBounds)).Overlaps(slip), $"the slip lies over {figure.name}");
        // Where it was put, it would have lain over the figure standing in the corner.
        var homeRect = game.Host.Do(() =>
        {
            var rect = hint.rectTransform!;
            rect.anchoredPosition = home;
            var r = rect.GetScreenRect();
            rect.anchoredPosition = at;
            return r;
        });
        Assert.True(OnScreen(game.Host, game.Host.Do(() => game.Left.spriteRenderer!.worldBounds)).Overlaps(homeRect));

        Assert.True(game.Host.RunUntil(() => hint.GetComponent<CanvasGroup>()!.alpha <= 0f, 4f));
        game.Host.RunFrame();
        Assert.Equal(home, game.Host.Do(() => hint.rectTransform!.anchoredPosition));
    }
}
