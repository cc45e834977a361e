/*
 * Checks that the corner squares name the character carried by the figure on their own side. The
 * first test plays level 2 through a real session and compares figures, squares and grid pictures
 * after each step, ending with a continue in a new run. The others build a small stage with Load:
 * two squares on a canvas, one receiver and pictures told apart by name. They send broadcasts or
 * call the controllers directly, then read the result back through Square and Shown. Engine
 * objects are reached inside Host.Do.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;
using Inkvale.Game.Tests.Levels;
using Inkvale.Game.Tests.Saving;

namespace Inkvale.Game.Tests.World;

public class MiSquareTests
{
    /// <summary>
    /// Level 2 played by keys and clicks: each corner square names its own figure whatever the
    /// other one does or which one is controlled, through transformations and R, forms used up
    /// on their objects, a switch, a combination made while the left figure is controlled, and a
    /// continue in a new run after leaving through the exit dialog.
    /// </summary>
    [Fact]
    public void Each_corner_square_shows_its_own_figures_character_through_forms_R_a_switch_a_combination_and_a_continue()
    {
        var walk = new Level2Walk();
        using var runs = new GameRuns();
        var play = ContinueTests.NewGameInto(runs, Level2Scene.SceneName);
        play.Host.RunSeconds(0.5f);
        play.Page();
        play.Page();
        AssertSquares(play, "人", "人");

        play.UseObject("Pavilion");
        AssertSquares(play, "停", "人");
        // R undoes 停 without spending the pavilion, which is why the same object can be used again
        // right after.
        play.Press(Key.R);
        AssertSquares(play, "人", "人");
        // 停 stops the rain and the figure is 人 again, as 休 is once it sends the hunter to rest.
        play.UseObject("Pavilion");
        play.UseObject("Rain");
        AssertSquares(play, "人", "人");
        play.UseObject("Tree");
        AssertSquares(play, "休", "人");
        play.UseObject("Hunter");
        AssertSquares(play, "人", "人");
        play.UseObject("Gorge");
        AssertSquares(play, "侠", "人");
        // Off the gorge again, so nothing stands lit when the level is left.
        play.Hold(Key.RightArrow, 0.6f);

        play.Press(Key.Space);
        Assert.Same(play.Right, play.Current);
        play.UseObject("Fire");
        AssertSquares(play, "侠", "伙");
        // The order matters: the door refuses while the child shows, so 伙 has to deal with the
        // child first. The mountain then turns the right figure into 仙, the form expected below.
        play.UseObject("Child");
        play.UseObject("Door");
        play.UseObject("Mountain");
        play.UseObject("SunRight");
        play.UseObject("SunLeft");
        AssertSquares(play, "侠", "仙");

        // Made while the left figure is the controlled one: the right square still names 仙.
        play.Press(Key.Space);
        Assert.Same(play.Left, play.Current);
        play.Combine("门", "日");
        Assert.Contains(RightMiSquareBroadcastReceiver.CombineSuccess, play.History);
        AssertSquares(play, "侠", "仙");

        // Leave returns what Continue needs to pick the game up again, so the squares checked
        // afterwards belong to the continued session and had to be filled in anew.
        var left = runs.Leave(play, walk);
        runs.Continue(play, walk, left);
        AssertSquares(play, "侠", "仙");
    }

    /// <summary>Each square shows the character (its name and its picture: the figure's own grid variant) its figure carries.</summary>
    private static void AssertSquares(LevelSession play, string left, string right) => play.Host.Do(() =>
    {
        // The figures are compared before the squares, so a failure here means the play went
        // wrong, while a failure further down means a square did not follow its figure.
        Assert.Equal((left, right), (play.Left.CarryCharacter, play.Right.CarryCharacter));
        var leftSquare = GameObject.Find(SceneKit.LeftSquareName)!.GetComponent<MiSquareController>()!;
        var rightSquare = GameObject.Find(SceneKit.RightSquareName)!.GetComponent<MiSquareController>()!;
        Assert.Equal((left, right), (leftSquare.GetCurrentCharacter(), rightSquare.GetCurrentCharacter()));
        // Same compares sprite identity with the lookup for that side, so a square showing the
        // other side's variant of the right character still fails.
        Assert.Same(PublicData.GetLeftMiZiGeSprite(left), leftSquare.GetImage()!.sprite);
        Assert.Same(PublicData.GetRightMiZiGeSprite(right), rightSquare.GetImage()!.sprite);
    });

    /// <summary>
    /// The pixels do not matter here: tests recognise a picture by its name, so one blank pixel of
    /// four bytes is enough.
    /// </summary>
    private static Sprite Picture(string name) => new(name, 1, 1, new byte[4]);

    /// <summary>Squares for 人 and 休 in both variants, a plain picture for 停 only, and the two squares on a canvas.</summary>
    private static WorldFixture Load(bool receiverSquare = true, int figures = 2) => WorldFixture.Load(s =>
    {
        var data = new GameObject("PublicData").AddComponent<PublicData>();
        foreach (var c in new[] { "人", "休" })
        {
            data.leftMiZiGeSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = c, sprite = Picture("left " + c) });
            data.rightMiZiGeSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = c, sprite = Picture("right " + c) });
        }
        // 停 is left out of both grid lists on purpose, which makes it the character that separates
        // a strict grid lookup from one with a fallback.
        data.characterSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = "停", sprite = Picture("plain 停") });

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        foreach (var name in new[] { "LeftSquare", "RightSquare" })
        {
            var go = new GameObject(name, canvas.transform);
            // The starting picture has a name of its own, so a square nobody has written to can be
            // told from one that was updated or cleared.
            go.AddComponent<Image>().sprite = Picture("blank");
            go.AddComponent<MiSquareController>();
        }
        var receiver = new GameObject("Receiver", canvas.transform).AddComponent<RightMiSquareBroadcastReceiver>();
        // With receiverSquare false the field stays unset, and the receiver's own object carries
        // no controller either, so it has no square to write to.
        if (receiverSquare) receiver.rightMiSquareController = GameObject.Find("RightSquare")!.GetComponent<MiSquareController>();
    }, figures: figures);

    /// <summary>
    /// Shown and some tests call this from inside their own Host.Do, so the calls nest.
    /// </summary>
    private static MiSquareController Square(WorldFixture w, string name) => w.Host.Do(() => GameObject.Find(name)!.GetComponent<MiSquareController>()!);

    /// <summary>
    /// Gives null when the square holds no sprite, which is how a cleared square is recognised.
    /// </summary>
    private static string? Shown(WorldFixture w, string name) => w.Host.Do(() => Square(w, name).GetImage()!.sprite?.name);

    [Fact]
    public void After_a_combination_the_right_square_shows_the_second_figures_character_whichever_figure_is_controlled()
    {
        using var w = Load();
        var right = Square(w, "RightSquare");
        // Load never assigns a side, so this checks that the controller settled on Right by
        // itself.
        Assert.Equal(MiSquareController.MiZiGeType.Right, right.GetMiZiGeType());

        // Neither of these messages announces a finished combination, so the square must still
        // hold its starting picture.
        w.Broadcast("拼日门");
        w.Broadcast("split_success");
        Assert.Equal("blank", Shown(w, "RightSquare"));

        // The controlled figure is the left one, and it carries 休: the right square still names the right figure.
        Assert.Same(w.Left, w.Controller.currentPlayer);
        w.Host.Do(() => w.Left.SetCarryCharacter("休"));
        w.Broadcast("combine_success");
        Assert.Equal(("right 人", "人"), (Shown(w, "RightSquare"), right.GetCurrentCharacter()));

        // Now the right figure carries 休 and Space hands it control, so the picture follows. The
        // left square is still blank after both combinations, because the receiver writes to the
        // right one alone.
        w.Host.Do(() => w.Right.SetCarryCharacter("休"));
        w.Press(Key.Space);
        w.Broadcast("combine_success");
        Assert.Equal("right 休", Shown(w, "RightSquare"));
        Assert.Equal("blank", Shown(w, "LeftSquare"));
    }

    [Fact]
    public void A_character_with_only_a_plain_picture_keeps_a_grid_square_unchanged_but_the_receiver_falls_back_to_it()
    {
        using var w = Load();
        w.Host.Do(() =>
        {
            var right = Square(w, "RightSquare");
            right.SetMiSquareSprite("休");
            // 停 has no grid picture, so this call must change neither the picture nor the
            // remembered character: both stay at 休 from the call before.
            right.SetMiSquareSprite("停");
            Assert.Equal(("right 休", "休"), (right.GetImage()!.sprite?.name, right.GetCurrentCharacter()));
            Assert.True(right.HasMiZiGeSprite("人") && !right.HasMiZiGeSprite("停"));

            // The receiver's route accepts the plain picture, and the remembered character moves
            // to 停 together with it.
            GameObject.Find("Receiver")!.GetComponent<RightMiSquareBroadcastReceiver>()!.ManualUpdateRightMiSquare("停");
            Assert.Equal(("plain 停", "停"), (right.GetImage()!.sprite?.name, right.GetCurrentCharacter()));

            var left = Square(w, "LeftSquare");
            left.SetMiSquareSprite("人");
            Assert.Equal("left 人", left.GetImage()!.sprite?.name);
            // 木 is in none of the picture lists, so the lookup finds nothing and the old picture
            // stays.
            left.SetNormalSprite("木");
            Assert.Equal("left 人", left.GetImage()!.sprite?.name);
            // Clearing drops the picture and the remembered character together; the character
            // becomes an empty string, not null.
            left.ClearSprite();
            Assert.False(left.HasSprite());
            Assert.Equal("", left.GetCurrentCharacter());
        });
    }

    [Fact]
    public void In_a_scene_with_one_figure_the_receiver_shows_what_it_carries_and_without_anyone_carrying_nothing_changes()
    {
        using var w = Load(figures: 1);
        w.Broadcast("combine_success");
        // There is no right figure to ask, so the right square takes 人 from the one figure
        // present, still in the right-hand variant.
        Assert.Equal("right 人", Shown(w, "RightSquare"));

        // The square is emptied after the character, so any picture found below could have come
        // from the last broadcast alone.
        w.Host.Do(() => w.Left.CarryCharacter = "");
        w.Host.Do(() => Square(w, "RightSquare").ClearSprite());
        w.Broadcast("combine_success");
        Assert.Null(Shown(w, "RightSquare"));
    }

    [Fact]
    public void Missing_images_and_squares_are_reported_and_leave_everything_as_it_was()
    {
        using var w = Load(receiverSquare: false);
        w.Host.Do(() =>
        {
            var receiver = GameObject.Find("Receiver")!.GetComponent<RightMiSquareBroadcastReceiver>()!;
            Assert.Null(receiver.GetRightMiSquareController());
            receiver.ReceiveBroadcast("combine_success");
            receiver.ManualUpdateRightMiSquare("人");

            var square = Square(w, "LeftSquare");
            square.SetImage(null);
            square.SetMiSquareSprite("人");
            square.SetNormalSprite("停");
            square.ClearSprite();
            Assert.False(square.HasSprite());
        });
        // The whole list is compared, so order and number count: one error for the receiver's
        // failed search, one for the broadcast, one for the manual update and two for setting
        // sprites without an image. Clearing without an image adds none.
        var errors = w.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();
        Assert.Equal(new[]
        {
            "[ERROR] RightMiSquareBroadcastReceiver: 对象 'Receiver' 上没有MiSquareController组件",
            "[ERROR] RightMiSquareBroadcastReceiver: 右边米字格控制器为空",
            "[ERROR] RightMiSquareBroadcastReceiver: 右边米字格控制器为空，无法手动更新",
            "[ERROR] MiSquareController: Image组件为空，无法设置Sprite",
            "[ERROR] MiSquareController: Image组件为空，无法设置Sprite",
        }, errors);
        // The scene does hold a right square, but a receiver without a reference must not go and
        // find it, so it is still blank.
        Assert.Equal("blank", w.Host.Do(() => GameObject.Find("RightSquare")!.GetComponent<Image>()!.sprite?.name));
    }
}
