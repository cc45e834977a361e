/*
 * Checks how input scripts are read and how they play. The first tests give text to
 * InputScript.Parse and TryKey and look at the errors and keys that come back. The others go
 * through Play, which runs a script with ScriptPlayer on a headless host and returns what an
 * InputRecorder saw in each frame, along with the clicks, failures and screenshot names.
 */
using System.Numerics;
using Inkvale.Engine;

namespace Inkvale.Desktop.Tests;

public sealed class InputScriptTests
{
    [Theory]
    [InlineData("jump 3", "script.txt:1: unknown step 'jump'.")]
    [InlineData("wait", "script.txt:1: wait wants a number of frames")]
    [InlineData("wait 0", "script.txt:1: wait wants a number of frames")]
    [InlineData("\n# a comment\npress Hyper", "script.txt:3: unknown key 'Hyper'.")]
    [InlineData("press 42", "script.txt:1: unknown key '42'.")]
    // Key names are exact: a list of names is no key (once read as the flags A|B, which is C).
    [InlineData("press A,B", "script.txt:1: unknown key 'A,B'.")]
    [InlineData("hold Left,Right 3", "script.txt:1: unknown key 'Left,Right'.")]
    [InlineData("press F, G", "script.txt:1: press wants one key")]
    [InlineData("hold Right", "script.txt:1: hold wants a key and a number of frames")]
    [InlineData("axis Sideways 1", "script.txt:1: axis wants Horizontal or Vertical")]
    [InlineData("axis Horizontal 2", "script.txt:1: axis wants Horizontal or Vertical")]
    [InlineData("resize big", "script.txt:1: resize wants WIDTHxHEIGHT")]
    [InlineData("click", "script.txt:1: click wants the name of a UI element")]
    [InlineData("quit now", "script.txt:1: quit takes nothing after it.")]
    [InlineData("touch 0 600", "script.txt:1: touch wants a finger")]
    [InlineData("touch thumb 600 500", "script.txt:1: touch wants a finger")]
    [InlineData("touch 12 600 500", "script.txt:1: touch wants a finger")]
    [InlineData("drag 0 800 420", "script.txt:1: drag wants a finger, a point and a number of frames")]
    [InlineData("lift", "script.txt:1: lift wants a finger")]
    public void A_bad_line_is_refused_with_its_number_and_reason(string text, string error)
    {
        Assert.Null(InputScript.Parse(text, "script.txt", out var message));
        Assert.StartsWith(error, message);
    }

    [Fact]
    public void A_line_longer_than_the_bound_is_refused_before_it_is_read_as_a_step()
    {
        // With its two leading characters this comment is two over the bound, which shows that
        // comments are measured too.
        var longComment = "# " + new string('x', InputScript.MaxLineLength);
        Assert.Null(InputScript.Parse("wait 1\n" + longComment, "script.txt", out var message));
        Assert.Equal($"script.txt:2: the line is longer than {InputScript.MaxLineLength} characters.", message);
        // Exactly MaxLineLength characters are still accepted.
        Assert.NotNull(InputScript.Parse("# " + new string('x', InputScript.MaxLineLength - 2), "script.txt", out _));
    }

    /// <summary>
    /// Case does not matter, and a single digit means the key in the number row, while a longer
    /// number such as 42 is refused above.
    /// </summary>
    [Theory]
    [InlineData("Right", Key.RightArrow)]
    [InlineData("rightarrow", Key.RightArrow)]
    [InlineData("Esc", Key.Escape)]
    [InlineData("F11", Key.F11)]
    [InlineData("7", Key.Alpha7)]
    [InlineData("space", Key.Space)]
    public void Keys_go_by_the_game_s_names_and_a_few_short_ones(string name, Key key)
    {
        Assert.True(InputScript.TryKey(name, out var parsed));
        Assert.Equal(key, parsed);
    }

    [Fact]
    public void Steps_take_their_frames_in_turn_and_the_script_ends_with_its_last_frame()
    {
        // Setting an axis takes no frame of its own: -0.5 shows in the same frame as F, and is
        // gone by the click. The nine frames are three for hold, two for wait, one for press, two
        // for click and one for the screenshot.
        var (frames, clicks, failures, screenshots) = Play("hold Right 3\nwait 2\naxis Horizontal -0.5\npress F\naxis Horizontal off\nclick Target\nscreenshot a.png");
        Assert.Equal(
        [
            "Right held, Horizontal 1", "Right held, Horizontal 1", "Right held, Horizontal 1",
            "", "",
            "F down, Horizontal -0.5",
            "mouse down", "mouse up",
            "",
        ], frames);
        Assert.Equal(1, clicks);
        Assert.Equal(0, failures);
        Assert.Equal(["a.png"], screenshots);
    }

    [Fact]
    public void Fingers_and_the_mouse_go_down_drag_over_their_frames_and_lift_at_points_of_the_picture()
    {
        // Script points count down from the top and recorded ones up from the bottom, so y 80
        // becomes 1000 on a picture 1080 high. A drag divides its way evenly over its frames: from
        // 100 to 300 in two frames gives 200 and then 300.
        var (frames, _, failures, _) = Play("touch 0 100 80\ndrag 0 300 80 2\nwait 1\nlift 0\ntouch mouse 960 540\ndrag mouse 1060 540 2\nlift mouse");
        Assert.Equal(
        [
            "finger 0 Began 100,1000",
            "finger 0 Moved 200,1000", "finger 0 Moved 300,1000",
            "finger 0 Stationary 300,1000",
            "finger 0 Ended 300,1000",
            "mouse down",
            "mouse at 1010,540", "mouse at 1060,540",
            "mouse up",
        ], frames);
        Assert.Equal(0, failures);
    }

    [Fact]
    public void A_click_on_a_missing_element_is_logged_and_counted_and_the_script_goes_on()
    {
        // The failed click still takes its two frames, both empty. The quit ends the script with
        // F's frame, so the 50 frames of waiting are not played.
        var (frames, clicks, failures, _) = Play("click Nothing\npress F\nquit\nwait 50");
        Assert.Equal(["", "", "F down"], frames);
        Assert.Equal(0, clicks);
        Assert.Equal(1, failures);
    }

    /// <summary>Plays a script against a headless host with a button named "Target", frame by frame as the window does.</summary>
    private static (List<string> frames, int clicks, int failures, List<string> screenshots) Play(string text)
    {
        // A script that cannot be read fails the test with the parser's own message.
        var script = InputScript.Parse(text, "test", out var error) ?? throw new InvalidOperationException(error);
        using var host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        // Raised by the button's own listener, so it counts clicks that reached the button and not
        // click steps played.
        int clicks = 0;
        host.RegisterScene("script-test", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var target = new GameObject("Target");
            target.transform.SetParent(canvas.transform, false);
            target.AddComponent<RectTransform>().sizeDelta = new Vector2(200f, 100f);
            target.AddComponent<Image>();
            target.AddComponent<Button>().onClick.AddListener(() => clicks++);
            new GameObject("Recorder").AddComponent<InputRecorder>();
        });
        host.LoadScene("script-test");
        var screenshots = new List<string>();
        // Screenshot names go into the list and no picture is taken; the last callback does
        // nothing.
        var player = new ScriptPlayer(script, host, screenshots.Add, (_, _) => { });
        // The bound keeps a script that never ends from hanging the test.
        for (int guard = 0; guard < 1000; guard++)
        {
            // The player sets up the input before the frame that is to see it. False comes with
            // the script's last frame, which must still run, so the loop breaks only after
            // RunFrame; breaking earlier would lose that frame from the record.
            bool more = player.BeforeFrame();
            host.RunFrame();
            if (!more) break;
        }
        var recorder = host.FindObjectOfType<InputRecorder>()!;
        return (recorder.frames, clicks, player.Failures, screenshots);
    }
}
