/*
 * Checks CommandLine.Parse directly, without starting the game, from two tables of argument lists.
 * An accepted list must give the expected options and a null error; a refused one must give null
 * options and an error containing the stated reason.
 */
namespace Inkvale.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Properties a row leaves out must keep their defaults. --size 1600x900 alone also expects
    /// Windowed to be true.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Accepted => new()
    {
        { [], new LaunchOptions() },
        { ["--scene", "level2", "--frames", "90"], new LaunchOptions { Scene = "level2", Frames = 90 } },
        { ["--scene=level2", "--frames=1"], new LaunchOptions { Scene = "level2", Frames = 1 } },
        { ["--size", "1600x900"], new LaunchOptions { Size = (1600, 900), Windowed = true } },
        { ["--windowed", "--mute", "--screenshot", "out/a.png"], new LaunchOptions { Windowed = true, Mute = true, ScreenshotPath = "out/a.png" } },
        { ["--data-dir", "/tmp/x", "--script", "s.txt", "--help"], new LaunchOptions { DataDir = "/tmp/x", ScriptPath = "s.txt", Help = true } },
        { ["--mobile", "on"], new LaunchOptions { MobileMode = true } },
        { ["--mobile=OFF"], new LaunchOptions { MobileMode = false } },
        { ["--version"], new LaunchOptions { Version = true } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Options_are_read_as_given(string[] args, LaunchOptions expected)
    {
        var result = CommandLine.Parse(args);
        // Checked first, so an unexpected refusal fails showing its message.
        Assert.Null(result.Error);
        // Relies on LaunchOptions comparing by value, since expected is a separate instance.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// A following option does not count as a value: --scene --mute is refused for its missing
    /// scene. 0x900 has the right shape but a zero width.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "level2" }, "unexpected argument 'level2'")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "--mute" }, "--scene needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames wants a whole number of at least 1")]
    [InlineData(new[] { "--frames", "-3" }, "--frames wants a whole number of at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "--frames wants a whole number")]
    [InlineData(new[] { "--size", "1600" }, "--size wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "0x900" }, "--size wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "1600x900x2" }, "--size wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--mobile", "yes" }, "--mobile wants on or off")]
    [InlineData(new[] { "--mobile" }, "--mobile needs a value")]
    public void A_bad_command_line_is_refused_with_a_reason(string[] args, string reason)
    {
        var result = CommandLine.Parse(args);
        Assert.Null(result.Options);
        // Matches a part only, so a row may give just the start of the message.
        Assert.Contains(reason, result.Error);
    }
}
