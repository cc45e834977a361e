/*
 * Drives input and audio through a test host that steps frames on demand. The input test scripts
 * keys between frames and reads what a component noted during its updates. The audio test moves
 * time forward and checks which sounds still count as playing.
 */
using Inkvale.Engine;

namespace Inkvale.Engine.Tests;

public class InputAudioTests
{
    private sealed class KeyWatcher : Component
    {
        public readonly List<string> seen = new();

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.F)) seen.Add("F down@" + Time.frameCount);
            if (Input.GetKeyUp(Key.F)) seen.Add("F up@" + Time.frameCount);
            float h = Input.GetAxis("Horizontal");
            if (h != 0) seen.Add($"h={h}@{Time.frameCount}");
        }
    }

    [Fact]
    public void A_press_is_down_for_one_frame_and_held_keys_drive_the_axes()
    {
        using var t = new TestHost();
        var w = new GameObject("w").AddComponent<KeyWatcher>();
        t.Host.RunFrame();
        t.Host.Input.Press(Key.F);
        t.Host.RunFrames(2);
        t.Host.Input.Hold(Key.D);
        t.Host.Input.Hold(Key.LeftArrow);
        t.Host.RunFrame();
        t.Host.Input.Release(Key.LeftArrow);
        t.Host.RunFrame();
        t.Host.Input.ReleaseAll();
        t.Host.Input.SetAxis("Horizontal", -0.5f);
        t.Host.RunFrame();
        // Frame 2 holds both F entries, since a press goes down and up within it. Frame 4 adds
        // nothing because D (+1) and LeftArrow (-1) cancel to 0; frame 5 sees D alone.
        Assert.Equal(new[] { "F down@2", "F up@2", "h=1@5", "h=-0.5@6" }, w.seen);
    }

    [Fact]
    public void A_channel_keeps_its_state_on_the_silent_device()
    {
        using var t = new TestHost();
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        var beep = new AudioClip("beep", new float[4410]);     // 0.1 s
        var music = new AudioClip("music", new float[44100]);  // 1 s
        source.volume = 1.7f;
        Assert.Equal(1f, source.volume);
        source.PlayOneShot(beep);
        source.PlayOneShot(beep);
        Assert.Equal(2, source.activeOneShots.Count);
        source.clip = music;
        source.loop = true;
        source.Play();
        t.Host.RunSeconds(0.2f);
        Assert.Empty(source.activeOneShots);
        t.Host.RunSeconds(1.5f);
        Assert.True(source.isPlaying);
        // The clip has looped for about 1.7 s, so it stands near 0.7 s; without the loop, 1.1 s
        // more carries it past its end.
        source.loop = false;
        t.Host.RunSeconds(1.1f);
        Assert.False(source.isPlaying);
        var history = ((NullAudioDevice)t.Host.Audio).History;
        // The repeats of the loop add no further entry.
        Assert.Equal(new[] { "beep", "beep", "music" }, history.Select(h => h.clip));
    }
}
