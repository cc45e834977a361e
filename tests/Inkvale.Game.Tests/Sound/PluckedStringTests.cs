/*
 * Renders single plucked strings through PluckedString.Render and measures the samples for pitch,
 * bend, decay and mixing. Each test gets a fresh buffer from the Pluck helper and checks time
 * slices of it, mostly through AudioMeasure. The fixed noise seed makes renders repeatable, which
 * the mixing test needs to compare two of them sample by sample.
 */
using Inkvale.Game.Sound;

namespace Inkvale.Game.Tests.Sound;

public sealed class PluckedStringTests
{
    /// <summary>
    /// High notes have delay lines only a couple of dozen samples long, where rounding the
    /// delay to whole samples would put them out of tune by a percent or more.
    /// </summary>
    [Theory]
    [InlineData(65.41f, 32000)]
    [InlineData(440f, 32000)]
    [InlineData(1318.5f, 32000)]
    [InlineData(1760f, 44100)]
    public void A_string_sounds_at_its_pitch(float frequency, int rate)
    {
        var sound = Pluck(rate, new Pluck(frequency, 1f, 0.5f) { Sustain = 3f });

        double pitch = AudioMeasure.Pitch(sound.AsSpan(rate / 10, rate / 3), rate, frequency);

        // Within three cents.
        Assert.InRange(pitch / frequency, 0.9983, 1.0017);
    }

    [Fact]
    public void A_bend_carries_the_string_up_a_whole_tone()
    {
        const int rate = 32000;
        var sound = Pluck(rate, new Pluck(220f, 1f, 0.5f) { Sustain = 4f, BendTo = 1.12246f, BendAt = 0.1f, BendSeconds = 0.1f });

        // The bend runs from 0.1 s to 0.2 s; this slice, 0.02 s to about 0.087 s, ends before it
        // starts.
        Assert.InRange(AudioMeasure.Pitch(sound.AsSpan(rate / 50, rate / 15), rate, 220f) / 220f, 0.995, 1.005);
        // From 0.3 s the bend is over, and 220 Hz × 1.12246 is 246.94 Hz.
        Assert.InRange(AudioMeasure.Pitch(sound.AsSpan(rate * 3 / 10, rate / 2), rate, 246.94f) / 246.94f, 0.995, 1.005);
    }

    [Fact]
    public void A_string_rings_on_and_falls_about_60_dB_over_its_sustain()
    {
        const int rate = 32000;
        var sound = Pluck(rate, new Pluck(220f, 2.5f, 0.5f) { Sustain = 2f });
        int window = rate / 20;

        double start = AudioMeasure.Rms(sound.AsSpan(0, window));
        // Centred on 0.5 s, a quarter of the sustain, where an even 60 dB fall would have reached
        // about -15 dB.
        double quarter = AudioMeasure.Rms(sound.AsSpan(rate / 2 - window / 2, window));
        double end = AudioMeasure.Rms(sound.AsSpan(2 * rate - window / 2, window));

        Assert.InRange(20 * Math.Log10(quarter / start), -25, -8);
        Assert.InRange(20 * Math.Log10(end / start), -75, -50);
    }

    [Fact]
    public void A_pluck_adds_to_what_is_already_there_and_stops_at_its_length()
    {
        const int rate = 32000;
        var alone = Pluck(rate, new Pluck(330f, 0.5f, 0.5f));
        var mixed = new float[rate];
        Array.Fill(mixed, 0.25f);

        // Must use the helper's seed and note, or the two renders would differ.
        PluckedString.Render(mixed, 0, rate, new Pluck(330f, 0.5f, 0.5f), new SynthRandom(11));

        for (int i = 0; i < rate; i++) Assert.Equal(alone[i] + 0.25f, mixed[i], 1e-6f);
        // The note lasts 0.5 s, so every sample from rate / 2 on is exactly zero.
        Assert.All(alone.Skip(rate / 2), v => Assert.Equal(0f, v));
    }

    private static float[] Pluck(int rate, Pluck note)
    {
        var sound = new float[rate * 3];
        PluckedString.Render(sound, 0, rate, note, new SynthRandom(11));
        return sound;
    }
}
