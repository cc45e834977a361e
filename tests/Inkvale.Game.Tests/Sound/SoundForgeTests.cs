using Inkvale.Game.Sound;
using static Inkvale.Game.Sound.SoundForge;

namespace Inkvale.Game.Tests.Sound;

public sealed class SoundForgeTests(SynthesisedForge made) : IClassFixture<SynthesisedForge>
{
    /// <summary>
    /// How far apart (RMS over the fingerprint, in dB) two roles must be. A copy of a sound,
    /// louder or not, is 0; the same recipe drawn with another seed lands between 1 and 3; the
    /// closest two different roles (two zither loops) are over 5 apart.
    /// </summary>
    private const double MinimumDistance = 4.0;

    public static TheoryData<ClipRole> Roles => new(AllRoles);

    public static TheoryData<ClipRole> Loops => new(AllRoles.Where(IsLoop));

    public static TheoryData<ClipRole> Effects => new(AllRoles.Where(r => !IsLoop(r)));

    [Fact]
    public void Roles_are_the_audio_service_fields_in_declared_order()
    {
        string[] fields =
        [
            "bgmMenu", "bgmRainy", "bgmSunny", "bgmTutorial", "bgmLevel3", "bgmLevel4",
            "sfxUIClick", "sfxButtonHover", "sfxButtonClick", "sfxTransform", "sfxAcquire", "sfxSplitSuccess",
            "sfxCombineSuccess", "sfxOperationFailure", "sfxSelectWord", "sfxGoalFlyIn", "sfxWin", "sfxGuqinPlay",
            "sfxEasterEgg", "sfxHunterLeave", "sfxChildLaugh", "sfxScholarEnlighten", "sfxBirdCall", "sfxApplause",
            "sfxBugEatLeaf", "sfxSeedSprout", "sfxXionghuang", "sfxClock", "sfxSnakeEat", "sfxWater",
            "sfxBox", "sfxRope", "sfxHan", "sfxJiao", "sfxBack", "ambientRain",
        ];
        Assert.Equal(fields, AllRoles.Select(r => r.ToString()));
        Assert.Equal(Enum.GetValues<ClipRole>(), AllRoles);
    }

    [Theory]
    [MemberData(nameof(Roles))]
    public void Every_clip_is_audible_mono_and_peaks_at_most_098(ClipRole role)
    {
        var clip = made.Forge.Get(role);
        var samples = clip.GetSamples();

        Assert.Equal(role.ToString(), clip.name);
        Assert.Equal(1, clip.channels);
        Assert.Equal(clip.samplesPerChannel, samples.Length);
        int bad = Array.FindIndex(samples, v => !float.IsFinite(v));
        Assert.True(bad < 0, $"{role}: sample {bad} is not a number");
        Assert.InRange(AudioMeasure.Peak(samples), 0.01f, 0.98f);
        Assert.True(AudioMeasure.Rms(samples) > 0.01, $"{role} is close to silent (RMS {AudioMeasure.Rms(samples):F4})");
    }

    /// <summary>
    /// A player stays in a level for many minutes: a loop coming round every half minute is
    /// heard repeating. Much past a minute and a half only costs synthesis time and memory.
    /// </summary>
    [Theory]
    [MemberData(nameof(Roles))]
    public void Music_and_rain_are_loops_of_60_to_90_seconds_and_effects_short_one_shots(ClipRole role)
    {
        bool music = role.ToString().StartsWith("bgm", StringComparison.Ordinal) || role == ClipRole.ambientRain;
        var clip = made.Forge.Get(role);

        Assert.Equal(music, IsLoop(role));
        if (music) Assert.InRange(clip.length, 60f, 90f);
        else Assert.InRange(clip.length, 0.05f, 4f);
    }

    /// <summary>
    /// An effect must have rung out before its clip ends: the last moments (before the few
    /// milliseconds faded at the very end) at least 40 dB under its loudest, or the sound
    /// would be heard being cut off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_die_away_before_their_clip_ends(ClipRole role)
    {
        var x = made.Samples(role);
        int window = made.Forge.Get(role).frequency / 50;
        double loudest = 0;
        for (int at = 0; at + window <= x.Length; at += window / 2) loudest = Math.Max(loudest, AudioMeasure.Rms(x.AsSpan(at, window)));
        double last = AudioMeasure.Rms(x.AsSpan(x.Length - window - window / 2, window));

        Assert.True(20 * Math.Log10(last / loudest) < -40, $"{role} is still sounding at {20 * Math.Log10(last / loudest):F0} dB when it ends");
    }

    /// <summary>
    /// Played round, the first sample must follow the last as each sample follows the one
    /// before: the step across the loop point no bigger than the steps just before it. A loop
    /// that cut its ringing notes or started its hall cold would jump by the size of what was
    /// cut, many times the local slope.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_without_a_click(ClipRole role)
    {
        var x = made.Samples(role);
        double jump = Math.Abs(x[0] - x[^1]);
        double slope = 0;
        for (int i = x.Length - 16; i < x.Length; i++) slope = Math.Max(slope, Math.Abs(x[i] - x[i - 1]));

        Assert.True(jump <= 2 * slope + 1e-4, $"{role}: jump of {jump:F4} at the loop point where the steps before it reach {slope:F4}");
    }

    [Fact]
    public void Every_role_sounds_different_from_every_other()
    {
        var roles = AllRoles.ToArray();
        var prints = roles.Select(r => AudioMeasure.Fingerprint(made.Samples(r), made.Forge.Get(r).frequency)).ToArray();
        var alike = new List<string>();
        for (int a = 0; a < roles.Length; a++)
        {
            for (int b = a + 1; b < roles.Length; b++)
            {
                double distance = AudioMeasure.Distance(prints[a], prints[b]);
                if (distance < MinimumDistance) alike.Add($"{roles[a]} ~ {roles[b]} ({distance:F2} dB)");
            }
        }
        Assert.True(alike.Count == 0, "Too alike: " + string.Join(", ", alike));
    }

    /// <summary>The shared forge made its clips on many threads; one clip at a time must give the same bytes.</summary>
    [Fact]
    public void Another_forge_makes_the_same_samples_one_clip_at_a_time()
    {
        var again = new SoundForge();
        foreach (var role in AllRoles)
        {
            Assert.True(made.Samples(role).AsSpan().SequenceEqual(again.Get(role).GetSamples()), $"{role} differs between forges");
        }
    }
}
