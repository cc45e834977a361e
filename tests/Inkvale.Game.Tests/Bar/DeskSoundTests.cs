/*
 * Checks sounds by reading back the history that the NullAudioDevice recorded, so nothing has to
 * be heard. DeskWithSound installs the clips and the held characters, the tests click through
 * DeskSession, and Effects then lists the one-shot plays in order. Because each clip carries the
 * name of its role, the expected lists name roles directly.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Bar;

/// <summary>What the effect channel plays as the player works the bar and the two buttons.</summary>
public sealed class DeskSoundTests
{
    /// <summary>The desk with an audio service whose every role holds a short clip named after the role.</summary>
    private static DeskSession DeskWithSound(params string[] held)
    {
        var desk = new DeskSession();
        desk.Host.Do(() =>
        {
            var audio = AudioManager.CreateWithDefaultChannels();
            foreach (var role in AudioManager.ClipRoleNames) audio.SetClip(role, new AudioClip(role, new float[441]));
            // With no characters given, the bar keeps what the scene put there.
            if (held.Length > 0) desk.Bar.SetAvailableStrings(held.ToList());
        });
        desk.Host.RunFrame();
        return desk;
    }

    /// <summary>
    /// Keeps only one-shot plays, so anything played another way stays out of the expected order;
    /// the cast holds only while the host runs on a NullAudioDevice.
    /// </summary>
    private static List<string> Effects(DeskSession desk)
        => ((NullAudioDevice)desk.Host.Audio).History.Where(h => h.oneShot).Select(h => h.clip).ToList();

    public static TheoryData<string[], int[], string, string[]> Operations => new()
    {
        // held characters, bar clicks, operation button, effects in order
        { new[] { "粳", "日" }, new[] { 0 }, SceneKit.SplitButtonName, new[] { "sfxSelectWord", "sfxUIClick", "sfxSplitSuccess" } },
        { new[] { "日", "王" }, new[] { 0 }, SceneKit.SplitButtonName, new[] { "sfxSelectWord", "sfxUIClick", "sfxOperationFailure" } },
        { new[] { "门", "日" }, new[] { 0, 1 }, SceneKit.CombineButtonName, new[] { "sfxSelectWord", "sfxSelectWord", "sfxUIClick", "sfxCombineSuccess" } },
        { new[] { "王", "米" }, new[] { 0, 1 }, SceneKit.CombineButtonName, new[] { "sfxSelectWord", "sfxSelectWord", "sfxUIClick", "sfxOperationFailure" } },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Selecting_and_each_outcome_of_split_and_combine_have_their_sound(string[] held, int[] clicks, string button, string[] expected)
    {
        using var desk = DeskWithSound(held);
        desk.Select(clicks);
        desk.Click(button);
        Assert.Equal(expected, Effects(desk));
    }

    [Fact]
    public void Deselecting_and_a_refused_third_selection_are_silent_and_a_made_target_flies_with_its_sound()
    {
        using var desk = DeskWithSound("门", "日", "粳");
        // Position 0 is selected, deselected and selected again, position 1 joins it, and position
        // 2 is refused as a third: five clicks, three sounds.
        desk.Select(0, 0, 0, 1, 2);
        Assert.Equal(new[] { "sfxSelectWord", "sfxSelectWord", "sfxSelectWord" }, Effects(desk));

        desk.ClickBar(2);
        desk.Click(SceneKit.CombineButtonName);
        desk.WaitForLanding();
        Assert.Equal("sfxGoalFlyIn", Effects(desk)[^1]);
        Assert.Contains("间", desk.Host.Do(PublicData.GetCompletedTargets));
    }
}
