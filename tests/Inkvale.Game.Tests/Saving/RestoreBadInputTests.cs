/*
 * Plays level 2 to a fixed point, damages the snapshot saved there in one way, and checks what
 * continuing the level makes of it. Each row of the Damages table pairs a change to the snapshot
 * with the words the log must hold and a check of its own. The theory receives only the row's name
 * and looks the row up again. PlayAndPause produces the snapshot and ContinueLevel2 loads the
 * level and waits for the restore; both tests share them, and the one without damage shows that a
 * sound save logs no complaint.
 */
using Inkvale.Engine;
using Inkvale.Game.Tests.Levels;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// A level-2 save damaged in one way each: the restore puts back what is sound, names what it
/// skipped, throws nothing, and says so when what is left cannot finish the level.
/// </summary>
public sealed class RestoreBadInputTests
{
    /// <summary>
    /// Apply changes the snapshot in place, Said must stand in the same log line as the skip
    /// notice, and Check runs last, after the assertions common to all rows.
    /// </summary>
    private sealed record Damage(Action<GameProgressData.LevelStateData> Apply, string Said, Action<Level2Session> Check);

    /// <summary>
    /// Most rows find their record with First, which throws when the play-through no longer
    /// produces it, so such a row fails instead of testing an undamaged save. The number in
    /// brackets in an expected message is the count of entries reported: two records sharing one
    /// identity give 2.
    /// </summary>
    private static readonly Dictionary<string, Damage> Damages = new()
    {
        ["an object this level no longer has"] = new(
            s => s.objectStates.Add(new() { objectName = "Pagoda", objectPath = "Pagoda", uniqueId = StableIdentity.For("level2", "Pagoda"), isActive = true, isActiveSelf = true }),
            "存档中的对象已不存在（1）: Pagoda", _ => { }),
        ["an identity given twice"] = new(
            s => s.objectStates.Add(Shown(s.objectStates.First(o => o.objectPath == "Rain"))),
            "重复的记录（1）: Rain", _ => { }),
        ["an identity of one object on another's record"] = new(
            s => s.objectStates.First(o => o.objectPath == "Tree").uniqueId = s.objectStates.First(o => o.objectPath == "Rain").uniqueId,
            "与其他记录共用的标识（改按路径查找）（2）: Tree, Rain", game =>
            {
                // Tree now carries Rain's identity, and Rain was hidden by the play-through. A
                // visible Tree at its own place shows that it did not receive Rain's record.
                Assert.True(game.Object("Tree").GetComponent<SpriteRenderer>()!.enabled);
                Assert.Equal(-5.2f, game.Object("Tree").transform.position.X, 3);
            }),
        ["a bar character no rule knows"] = new(
            s => s.availableStrings.Add("龘"),
            "无效的值（1）: 物品栏字符「龘」", game => Assert.Equal(new[] { "王" }, game.Held)),
        ["a figure carrying a character no rule knows"] = new(
            s => s.objectStates.First(o => o.hasPlayer).playerCarryCharacter = "龘",
            "Player1 携带的字「龘」", game => Assert.Equal("人", game.Left.CarryCharacter)),
        ["a target this level does not have"] = new(
            s => s.currentTargetList.Add("龙"),
            "目标「龙」", game => Assert.DoesNotContain("龙", game.Host.Do(PublicData.GetCurrentTargetList))),
        ["a target lost from both lists"] = new(
            s => s.currentTargetList.Remove("金"),
            "缺失的目标「金」（已保留为未完成）", game => Assert.Contains("金", game.Host.Do(PublicData.GetCurrentTargetList))),
        ["a switch of an object's own that reads as no switch"] = new(
            s => s.componentStates.First(c => c.objectPath == "Gorge" && c.component == nameof(Highlight)).values.First(v => v.name == "disabledByInteraction").value = "maybe",
            "无效的值（1）: Highlight.disabledByInteraction「maybe」", game => Assert.False(game.Object("Gorge").disabledByInteraction)),
        ["a component's record on an object that has no such component"] = new(
            s => s.componentStates.Add(new() { uniqueId = s.objectStates.First(o => o.objectPath == "Rain").uniqueId, objectPath = "Rain", component = nameof(QinSpecialLogic) }),
            "存档中的对象已不存在（1）: QinSpecialLogic@Rain", _ => { }),
        ["a flown character that is no target"] = new(
            s => s.flyingCharacters.Add(new() { character = "龙", targetObjectName = "UnknownTarget_龙" }),
            "飞行字符「龙」", game => Assert.Null(game.Host.Find("Flying_龙"))),
    };

    public static TheoryData<string> DamageNames => new(Damages.Keys);

    private static GameProgressData.ObjectState Shown(GameProgressData.ObjectState record)
    {
        // MemberwiseClone is protected, hence the reflection. The copy is shallow, which is enough
        // here because only its own bool fields are changed and the record in the snapshot keeps
        // its values.
        var copy = (GameProgressData.ObjectState)typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(record, null)!;
        // The duplicate claims that the object is visible while the first record has it hidden, so
        // the later check that Rain is disabled fails if the duplicate wins.
        copy.spriteEnabled = copy.triggerAreaEnabled = copy.rendererEnabled = true;
        return copy;
    }

    /// <summary>The rain stopped, the hunter gone, the tiger taken: then the application pauses and saves.</summary>
    private static GameProgressData.LevelStateData PlayAndPause(Level2Session game)
    {
        // The order of these steps fixes the history, the held character and the hidden objects
        // that both tests compare against; changing one means changing those expectations too.
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        game.UseObject("Pavilion");
        game.UseObject("Rain");
        game.UseObject("Tree");
        game.UseObject("Hunter");
        game.UseObject("Gorge");
        game.UseObject("Tiger");
        game.Host.RunSeconds(3f);
        game.Host.SimulatePause(true);
        return game.Host.Do(() => LevelProgressManager.Instance!.LoadLevelState("level2"))!;
    }

    private static void ContinueLevel2(Level2Session game)
    {
        Assert.True(game.Host.LoadScene("level2"));
        // The restore runs only after its delay, so the wait goes a little past it before the
        // pages are turned.
        game.Host.RunSeconds(GameStateManager.RestoreDelaySeconds + 0.2f);
        game.Page();
        game.Page();
        game.Host.RunSeconds(0.5f);
    }

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void A_damaged_save_restores_what_is_sound_and_names_what_it_skipped(string damage)
    {
        var row = Damages[damage];
        using var game = new Level2Session();
        var saved = PlayAndPause(game);
        row.Apply(saved);
        // Stored again before the scene is loaded, so that the restore reads the damaged snapshot.
        game.Host.Do(() => LevelProgressManager.Instance!.SaveLevelState("level2", saved));
        ContinueLevel2(game);

        // One line has to satisfy both conditions; the row's words in some other message do not
        // count.
        Assert.Contains(game.Lines, l => l.text.StartsWith("[SYSTEM] GameStateManager: 恢复关卡 level2 时跳过", StringComparison.Ordinal) && l.text.Contains(row.Said, StringComparison.Ordinal));
        Assert.DoesNotContain(game.Lines, l => l.level == LogLevel.Exception);
        // What is sound came back all the same.
        Assert.False(game.Object("Rain").GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(game.Object("Hunter").GetComponent<SpriteRenderer>()!.enabled);
        // Inactive objects are searched as well, so a Tiger that is merely hidden fails here,
        // whereas Rain and Hunter must still exist with their sprites off.
        Assert.Null(game.Host.Find("Tiger", includeInactive: true));
        Assert.True(game.Object("Gorge").GetComponent<SpriteRenderer>()!.enabled);
        Assert.Equal(new[] { "人亭停", "停", "人木休", "休", "人夹侠", "王" }, game.History);
        row.Check(game);
    }

    [Fact]
    public void An_undamaged_save_restores_without_a_word()
    {
        using var game = new Level2Session();
        PlayAndPause(game);
        ContinueLevel2(game);
        // Covers both kinds of complaint: the restore's list of skipped entries and the warning
        // that the level cannot be finished.
        Assert.DoesNotContain(game.Lines, l => l.text.Contains("GameStateManager: 恢复关卡", StringComparison.Ordinal) || l.text.Contains("无法完成", StringComparison.Ordinal));
        Assert.Equal(new[] { "王" }, game.Held);
        Assert.Equal("人", game.Left.CarryCharacter);
        // The last object a figure transformed at stays the one out of use.
        Assert.True(game.Object("Gorge").disabledByInteraction);
    }
}
