/*
 * Checks that SoundForge is lazy: a clip knows its length before any samples exist, and GetSamples
 * synthesises that one clip and keeps the array. Each test builds its own forge, because the
 * shared SynthesisedForge has already made every clip.
 */
using Inkvale.Game.Sound;
using static Inkvale.Game.Sound.SoundForge;

namespace Inkvale.Game.Tests.Sound;

public sealed class SoundForgeLazinessTests
{
    [Fact]
    public void Creating_a_forge_and_reading_every_length_synthesises_nothing()
    {
        var forge = new SoundForge();

        foreach (var role in AllRoles)
        {
            var clip = forge.Get(role);
            Assert.True(clip.samplesPerChannel > 0, $"{role} has no length");
            Assert.True(clip.length > 0f);
        }
        // A second pass, after every length was read, so it also catches a read that synthesised
        // some other role's clip.
        Assert.All(AllRoles, role => Assert.False(forge.Get(role).IsSynthesised, $"{role} was synthesised up front"));
    }

    [Fact]
    public void A_role_always_gets_the_same_clip_and_only_it_is_synthesised()
    {
        var forge = new SoundForge();
        var clip = forge.Get(ClipRole.sfxSelectWord);

        var samples = clip.GetSamples();

        Assert.Same(clip, forge.Get(ClipRole.sfxSelectWord));
        Assert.Same(samples, forge.Get(ClipRole.sfxSelectWord).GetSamples());
        Assert.Equal([ClipRole.sfxSelectWord], AllRoles.Where(r => forge.Get(r).IsSynthesised));
    }

    [Fact]
    public void A_role_outside_the_list_is_refused()
    {
        var forge = new SoundForge();
        // With roles numbered from 0 without gaps, their count is the first number past the last
        // role.
        Assert.Throws<ArgumentOutOfRangeException>(() => forge.Get((ClipRole)Enum.GetValues<ClipRole>().Length));
        Assert.Throws<ArgumentOutOfRangeException>(() => forge.Get((ClipRole)(-1)));
    }
}
