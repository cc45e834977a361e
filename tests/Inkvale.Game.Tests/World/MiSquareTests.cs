/*
 * Checks how the practice-grid squares pick a picture for a character and how the broadcast
 * receiver drives the right-hand one. Load builds a scene with two squares and a receiver on one
 * canvas, and the tests then send broadcasts or call the components directly inside w.Host.Do.
 * Results are read back through sprite names, since Picture puts the variant and the character in
 * the name. The receiver takes the character from the figures, so which figure is controlled and
 * what it carries decide the outcome.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.World;

public class MiSquareTests
{
    /// <summary>
    /// One pixel of four bytes is enough, because the tests compare the sprite's name and not its
    /// contents.
    /// </summary>
    private static Sprite Picture(string name) => new(name, 1, 1, new byte[4]);

    /// <summary>Squares for 人 and 休 in both variants, a plain picture for 停 only, and the two squares on a canvas.</summary>
    private static WorldFixture Load(bool withController = true, bool receiverSquare = true) => WorldFixture.Load(s =>
    {
        var data = new GameObject("PublicData").AddComponent<PublicData>();
        foreach (var c in new[] { "人", "休" })
        {
            // The same character gets differently named pictures in the two lists, so an assertion
            // on "right 人" also proves that the right-hand list was used.
            data.leftMiZiGeSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = c, sprite = Picture("left " + c) });
            data.rightMiZiGeSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = c, sprite = Picture("right " + c) });
        }
        data.characterSpriteMappings.Add(new PublicData.CharacterSpriteMapping { character = "停", sprite = Picture("plain 停") });

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        foreach (var name in new[] { "LeftSquare", "RightSquare" })
        {
            var go = new GameObject(name, canvas.transform);
            // The starting picture "blank" is in none of the mappings, so reading it back later
            // means that nothing has written to the square.
            go.AddComponent<Image>().sprite = Picture("blank");
            go.AddComponent<MiSquareController>();
        }
        var receiver = new GameObject("Receiver", canvas.transform).AddComponent<RightMiSquareBroadcastReceiver>();
        // The squares must already exist here, because the receiver's reference is looked up by
        // name. With receiverSquare false the field stays unset, which is the case the error test
        // needs.
        if (receiverSquare) receiver.rightMiSquareController = GameObject.Find("RightSquare")!.GetComponent<MiSquareController>();
    }, withController: withController);

    private static MiSquareController Square(WorldFixture w, string name) => w.Host.Do(() => GameObject.Find(name)!.GetComponent<MiSquareController>()!);

    /// <summary>
    /// Null means that the image exists but has no sprite. A square without an image would throw
    /// here, so the test that removes the image does not use this helper.
    /// </summary>
    private static string? Shown(WorldFixture w, string name) => w.Host.Do(() => Square(w, name).GetImage()!.sprite?.name);

    [Fact]
    public void After_a_combination_the_right_square_shows_the_controlled_figures_character_in_its_right_grid()
    {
        using var w = Load();
        var right = Square(w, "RightSquare");
        Assert.Equal(MiSquareController.MiZiGeType.Right, right.GetMiZiGeType());

        // Neither of these messages may touch the square; combine_success is the one that updates
        // it.
        w.Broadcast("拼日门");
        w.Broadcast("split_success");
        Assert.Equal("blank", Shown(w, "RightSquare"));

        w.Broadcast("combine_success");
        Assert.Equal(("right 人", "人"), (Shown(w, "RightSquare"), right.GetCurrentCharacter()));

        // Until now both figures carried 人, so the picture could not tell whose character was
        // read. Giving 休 to the right figure and handing control to it separates them: reading the
        // left figure would still give "right 人".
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
            // 休 goes in first so that a refusal can be seen. 停 has no grid picture, so both the
            // sprite and the remembered character must stay at 休 rather than drift apart.
            right.SetMiSquareSprite("休");
            right.SetMiSquareSprite("停");
            Assert.Equal(("right 休", "休"), (right.GetImage()!.sprite?.name, right.GetCurrentCharacter()));
            Assert.True(right.HasMiZiGeSprite("人") && !right.HasMiZiGeSprite("停"));

            // The receiver reaches the same square but accepts the plain picture, and the
            // remembered character follows it to 停.
            GameObject.Find("Receiver")!.GetComponent<RightMiSquareBroadcastReceiver>()!.ManualUpdateRightMiSquare("停");
            Assert.Equal(("plain 停", "停"), (right.GetImage()!.sprite?.name, right.GetCurrentCharacter()));

            var left = Square(w, "LeftSquare");
            left.SetMiSquareSprite("人");
            Assert.Equal("left 人", left.GetImage()!.sprite?.name);
            // 木 is in none of the mappings, so even the plain setter has nothing to show and keeps
            // the old picture.
            left.SetNormalSprite("木");
            Assert.Equal("left 人", left.GetImage()!.sprite?.name);
            left.ClearSprite();
            Assert.False(left.HasSprite());
            Assert.Equal("", left.GetCurrentCharacter());
        });
    }

    [Fact]
    public void Without_a_controller_the_first_carrying_figure_is_shown_and_without_anyone_carrying_nothing_changes()
    {
        using var w = Load(withController: false);
        // With the left figure empty-handed, the search has to go on to the right figure, which
        // still carries 人.
        w.Host.Do(() => w.Left.CarryCharacter = "");
        w.Broadcast("combine_success");
        Assert.Equal("right 人", Shown(w, "RightSquare"));

        w.Host.Do(() => w.Right.CarryCharacter = "");
        // Clearing the square first makes the check strict: an update of any kind would leave a
        // sprite where null is expected.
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
            // Taking the image away makes both setters fail, while ClearSprite and HasSprite must
            // still cope without it.
            square.SetImage(null);
            square.SetMiSquareSprite("人");
            square.SetNormalSprite("停");
            square.ClearSprite();
            Assert.False(square.HasSprite());
        });
        // The exact list fixes number and order. Three calls change the square without an image,
        // yet only two image errors appear, so one of them passes quietly.
        var errors = w.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();
        Assert.Equal(new[]
        {
            "[ERROR] RightMiSquareBroadcastReceiver: 对象 'Receiver' 上没有MiSquareController组件",
            "[ERROR] RightMiSquareBroadcastReceiver: 右边米字格控制器为空",
            "[ERROR] RightMiSquareBroadcastReceiver: 右边米字格控制器为空，无法手动更新",
            "[ERROR] MiSquareController: Image组件为空，无法设置Sprite",
            "[ERROR] MiSquareController: Image组件为空，无法设置Sprite",
        }, errors);
        // The right square was in the scene all along, but the receiver had no reference to it and
        // must not have changed it by another route.
        Assert.Equal("blank", w.Host.Do(() => GameObject.Find("RightSquare")!.GetComponent<Image>()!.sprite?.name));
    }
}
