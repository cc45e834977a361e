using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.World;

/// <summary>The yard won by keys and clicks alone: walk, F, Space, R, the bar, split and combine.</summary>
public class YardPlaythroughTests
{
    private static NullAudioDevice.PlayRecord Effect(string clip) => new(AudioManager.SfxChannelName, clip, true);

    /// <summary>The left figure's half of the walk: the rain stops, the hunter leaves, the tiger and the paddy are taken.</summary>
    private static void PlayLeftHalf(YardSession yard)
    {
        yard.WalkTo("Pavilion");
        yard.Press(Key.F);
        Assert.Equal("停", yard.Controlled.CarryCharacter);

        yard.WalkTo("Rain");
        yard.Press(Key.F);
        Assert.Equal("人", yard.Controlled.CarryCharacter);
        Assert.False(yard.Shown("Rain"));
        Assert.True(yard.Shown("SunLeft") && yard.Shown("SunRight"));

        yard.WalkTo("Tree");
        yard.Press(Key.F);
        Assert.Equal("休", yard.Controlled.CarryCharacter);
        yard.WalkTo("Hunter");
        yard.Press(Key.F);
        Assert.False(yard.Shown("Hunter"));
        Assert.True(yard.Shown("Tiger") && yard.Shown("Gorge"));
        Assert.Equal(Effect("sfxHunterLeave"), yard.Sounds.Last(s => s.clip != "sfxAcquire"));

        yard.WalkTo("Tiger");
        yard.Press(Key.F);
        Assert.True(yard.Exists("Tiger")); // 人 does not take the tiger
        yard.WalkTo("Gorge");
        yard.Press(Key.F);
        Assert.Equal("侠", yard.Controlled.CarryCharacter);
        yard.WalkTo("Tiger");
        yard.Press(Key.F);
        Assert.False(yard.Exists("Tiger"));
        Assert.Equal("人", yard.Controlled.CarryCharacter);

        yard.WalkTo("Paddy");
        yard.Press(Key.F);
    }

    /// <summary>The right figure's half: the child leaves and the door is taken, the bush, then 仙 fetches both suns.</summary>
    private static void PlayRightHalf(YardSession yard)
    {
        yard.WalkTo("Fire");
        yard.Press(Key.F);
        Assert.Equal("伙", yard.Controlled.CarryCharacter);
        yard.WalkTo("Door", expectLit: false); // the child still stands before it
        yard.Press(Key.F);
        Assert.True(yard.Exists("Door"));
        yard.WalkTo("Child");
        yard.Press(Key.F);
        Assert.False(yard.Shown("Child"));
        Assert.Equal(Effect("sfxChildLaugh"), yard.Sounds[^1]);
        yard.WalkTo("Door");
        yard.Press(Key.F);
        Assert.False(yard.Exists("Door"));

        yard.WalkTo("Bush");
        yard.Press(Key.F);
        yard.WalkTo("Mountain");
        yard.Press(Key.F);
        Assert.Equal("仙", yard.Controlled.CarryCharacter);
        yard.WalkTo("SunRight");
        yard.Press(Key.F);
        yard.WalkTo("SunLeft");
        yard.Press(Key.F);
        yard.Press(Key.R);
        Assert.Equal("人", yard.Controlled.CarryCharacter);
        Assert.True(yard.Host.Do(() => yard.Controlled.transform.position.X) >= Player.MiddleGap);
    }

    /// <summary>
    /// 仙 crosses to the other bank, but the other bank's transformation objects give it no form
    /// it could not keep there: the right figure is not made 休 at the tree (which would pull it
    /// back across the middle, away from the hunter, and leave the tree out of use). The tree
    /// stays dark for it and usable by the left figure, and both figures go on as before.
    /// </summary>
    [Fact]
    public void The_other_bank_gives_仙_no_form_it_could_not_keep_there()
    {
        using var yard = new YardSession();
        yard.Press(Key.Space);
        yard.WalkTo("Mountain");
        yard.Press(Key.F);
        Assert.Equal("仙", yard.Controlled.CarryCharacter);
        var immortal = yard.Controlled;

        yard.WalkTo("Tree", expectLit: false);
        yard.Press(Key.F);
        Assert.Equal("仙", immortal.CarryCharacter);
        Assert.True(yard.Host.Do(() => immortal.transform.position.X) < 0f);
        Assert.True(yard.Object("Tree").enabled);
        Assert.DoesNotContain("人木休", yard.History);

        // The left figure uses its tree as ever, with 仙 still standing in it.
        yard.Press(Key.Space);
        yard.WalkTo("Tree");
        Assert.Same(yard.Controlled, yard.Object("Tree").player);
        yard.Press(Key.F);
        Assert.Equal("休", yard.Controlled.CarryCharacter);
        yard.WalkTo("Hunter");
        yard.Press(Key.F);
        Assert.False(yard.Shown("Hunter"));

        // 仙 still takes what the other bank lets anyone take, and goes home with it.
        yard.Press(Key.Space);
        yard.WalkTo("Paddy");
        yard.Press(Key.F);
        Assert.Equal(new[] { "粳" }, yard.Held);
        Assert.Equal("仙", immortal.CarryCharacter);
        yard.WalkTo("Fire");
        yard.Press(Key.F);
        Assert.Equal("伙", immortal.CarryCharacter);
        Assert.DoesNotContain(yard.Lines, l => l.level >= LogLevel.Error);
    }

    [Fact]
    public void Walking_transforming_delivering_and_collecting_fill_the_bar_and_the_desk_completes_all_four_targets()
    {
        using var yard = new YardSession();
        Assert.Equal("bgmRainy", yard.Audio.bgmSource!.clip?.name);
        Assert.Equal("ambientRain", yard.Audio.ambientSource!.clip?.name);
        Assert.Empty(yard.Held);

        PlayLeftHalf(yard);
        yard.Press(Key.Space);
        Assert.Equal(SceneKit.RightFigureName, yard.Controlled.name);
        PlayRightHalf(yard);

        Assert.Equal(new[] { "王", "粳", "门", "丛", "日", "日" }, yard.Held);
        Assert.Equal(new[] { "人亭停", "停", "人木休", "休", "人夹侠", "王", "粳", "人火伙", "伙", "门", "丛", "人山仙", "日", "日" }, yard.History);
        Assert.Equal(5, yard.Sounds.Count(s => s == Effect("sfxTransform")));
        Assert.Equal(6, yard.Sounds.Count(s => s == Effect("sfxAcquire")));
        Assert.Equal("bgmSunny", yard.Audio.bgmSource!.clip?.name);
        Assert.False(yard.Audio.ambientSource!.isPlaying);

        yard.Split("粳");
        yard.Split("米");
        yard.Split("丛");
        yard.Split("从");
        yard.Combine("门", "日");
        yard.Combine("日", "一");
        yard.Combine("木", "目");
        yard.Combine("人", "更");
        yard.Combine("王", "人");
        yard.Combine("全", "丷");

        Assert.Empty(yard.Held);
        Assert.True(yard.Host.Do(PublicData.AreAllTargetsCompleted));
        Assert.Equal(new[] { "金", "相", "便", "间" }.Order(), yard.Host.Do(PublicData.GetCompletedTargets).Order());
        Assert.DoesNotContain(yard.Lines, l => l.level >= LogLevel.Error);
    }

    [Fact]
    public void The_squares_show_both_figures_and_each_keeps_its_own_after_a_combination()
    {
        using var yard = new YardSession();
        var (left, right) = yard.Host.Do(() => (GameObject.Find(SceneKit.LeftSquareName)!.GetComponent<MiSquareController>()!,
            GameObject.Find(SceneKit.RightSquareName)!.GetComponent<MiSquareController>()!));
        Assert.Equal(MiSquareController.MiZiGeType.Right, right.miZiGeType);
        Assert.True(yard.Host.Do(() => right.HasSprite()));

        yard.WalkTo("Paddy");
        yard.Press(Key.F);
        yard.Split("粳");
        yard.Split("米");
        yard.WalkTo("Pavilion");
        yard.Press(Key.F);
        yard.Combine("丷", "木"); // the left figure, now 停, is the controlled one

        Assert.Equal(("停", "人"), (left.currentCharacter, right.currentCharacter));
        Assert.Same(yard.Host.Do(() => PublicData.GetLeftMiZiGeSprite("停")), yard.Host.Do(() => left.GetImage()!.sprite));
        Assert.Same(yard.Host.Do(() => PublicData.GetRightMiZiGeSprite("人")), yard.Host.Do(() => right.GetImage()!.sprite));
    }
}
