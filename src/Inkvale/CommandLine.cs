/*
 * Turns the argument list into a LaunchOptions record, or into one error message for the first
 * argument that fails. Parse walks the list once: Split separates an inline "=value" from the
 * option's name, a switch picks the option, and the local function Value fetches the option's
 * value from the same or the next argument. Small readers such as NonEmpty and PositiveInt then
 * check and convert that value. They and Value share one error variable by reference, so the value
 * has to be fetched before it is checked, and the earlier message is kept.
 */
using System.Globalization;

namespace Inkvale;

/// <summary>Reads the executable's options; anything it does not know is an error, never ignored.</summary>
public static class CommandLine
{
    /// <summary>
    /// The doubled dollar sign makes {{ }} the interpolation holes, so single braces would print as
    /// they are. The script limits and exit codes are read from the constants that define them,
    /// which keeps the help text in step when those change.
    /// </summary>
    public static readonly string Usage = $$"""
        Usage: Inkvale [options]

          --scene NAME        start in this scene (default: Startup)
          --windowed          play in a window instead of full screen
          --size WxH          window size in pixels, e.g. 1600x900 (implies --windowed)
          --frames N          quit after N frames
          --screenshot PATH   write the last frame as PNG before quitting
          --script FILE       play scripted input from FILE, one step a line; the run ends
                              with the script unless --frames says how long it lasts
          --data-dir DIR      keep saves, preferences and the log in DIR
                              (also INKVALE_DATA_DIR; default $XDG_DATA_HOME/Inkvale,
                              else ~/.local/share/Inkvale on Linux)
          --mute              no sound
          --mobile on|off     start with the touch controls (joystick and action
                              buttons) on or off, whatever the settings say
          --help              show this text
          --version           show the game's version

        Verifying a level (headless, no window):
          --verify LEVEL      explore every state a player can reach in LEVEL, leaving and
                              continuing at each; print the shortest win, every dead end and
                              every continue fault, and last "LEVEL: N states, shortest win M
                              steps, K dead ends" (K counts continue faults too)
          --max-states N      stop after N states (the run then says it was cut)
          --max-seconds N     stop after N seconds (likewise); Ctrl+C stops it too
          --workers N         expand states in N worker processes side by side (default:
                              half the processors, at most 8; 1 plays every run here)
          --reach restore|replay
                              reach each state by continuing the one before it and taking one
                              step, every new state also replayed from the start (restore, the
                              default), or by replaying its path from the start (replay)

        Script steps:
          wait N              let N frames pass
          press KEY           tap KEY (down and up within one frame)
          hold KEY N          hold KEY for N frames
          click NAME          click the UI element NAME (two frames: down, then up)
          axis NAME VALUE     set the Horizontal or Vertical axis (-1 … 1, or off)
          resize WxH          resize the window (the picture follows a frame later)
          screenshot PATH     write the next frame as PNG (one frame)
          touch F X Y         finger F (0 … 9, or mouse for the left button) goes down
                              at X Y, pixels of the 1920x1080 picture from its top left
          drag F X Y N        finger F moves to X Y over N frames, still down
          lift F              finger F lifts
          quit                end the run here
        Keys are named as in the game (F, Space, Enter, Escape, LeftArrow, F11, Alpha1 …);
        Left, Right, Up, Down, Esc and 0 … 9 also work. Lines starting with # are comments.
        A script holds at most {{InputScript.MaxBytes / 1024}} KB, each line at most {{InputScript.MaxLineLength}} characters.

        Exit codes:
          {{ExitCodes.Success}}  the run ended as asked (the window closed, the game quit, or the frames ran);
             with --verify, the level can be won and nothing is wrong
          {{ExitCodes.Failure}}  no display, no OpenGL, no window or no scenes, or a screenshot could not be written;
             with --verify, the level cannot be won, has dead ends or continue faults, or the run was cut
          {{ExitCodes.Usage}}  a bad option, scene name, level name or script
          {{ExitCodes.ScriptFailed}}  a script step could not be carried out (a click on an element that is not there)
          {{ExitCodes.AlreadyRunning}}  the game is already running with this data folder (nothing there was touched)
        """;

    /// <summary>
    /// As Parse fills it, just one of the two is set: Options on success, Error on failure. Test
    /// Error before using Options.
    /// </summary>
    public readonly record struct Result(LaunchOptions? Options, string? Error);

    /// <summary>
    /// Stops at the first bad argument and discards the options gathered so far. An empty list
    /// gives the default options, and when an option is repeated its last value wins. Option names
    /// are case-sensitive. --help does not end the parsing, so a bad argument after it still yields
    /// an error.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            // Starts as null for each argument. Value, just below, captures this variable and the
            // loop's index, so calling it can both record an error and move the loop forward.
            string? error = null;
            string Value()
            {
                // An inline value wins even when it is empty: "--scene=" yields an empty string
                // here and does not swallow the next argument.
                if (inlineValue != null) return inlineValue;
                // Stepping i past the value keeps the loop from reading it again as an option. A
                // following "--mute" is refused as a value, but one starting with a single dash is
                // taken: "--frames -5" passes "-5" on, and PositiveInt rejects it. An inline value
                // may start with two dashes.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                error = $"{name} needs a value.";
                return string.Empty;
            }
            switch (name)
            {
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--version": options = options with { Version = true }; break;
                case "--windowed": options = options with { Windowed = true }; break;
                case "--mute": options = options with { Mute = true }; break;
                // Arguments are evaluated left to right, so Value has already run, and may have
                // set error, by the time NonEmpty looks at it. The other options that take a value
                // rely on the same order.
                case "--scene": options = options with { Scene = NonEmpty(name, Value(), ref error) }; break;
                case "--screenshot": options = options with { ScreenshotPath = NonEmpty(name, Value(), ref error) }; break;
                case "--data-dir": options = options with { DataDir = NonEmpty(name, Value(), ref error) }; break;
                case "--script": options = options with { ScriptPath = NonEmpty(name, Value(), ref error) }; break;
                case "--frames": options = options with { Frames = PositiveInt(name, Value(), ref error) }; break;
                case "--mobile": options = options with { MobileMode = OnOff(name, Value(), ref error) }; break;
                case "--verify": options = options with { Verify = NonEmpty(name, Value(), ref error) }; break;
                case "--max-states": options = options with { MaxStates = PositiveInt(name, Value(), ref error) }; break;
                case "--max-seconds": options = options with { MaxSeconds = PositiveInt(name, Value(), ref error) }; break;
                case "--workers": options = options with { Workers = PositiveInt(name, Value(), ref error) }; break;
                // How the verifier starts its own workers; no one else needs it.
                case VerifyCommand.WorkerOption: options = options with { VerifyWorker = NonEmpty(name, Value(), ref error) }; break;
                case "--reach": options = options with { Reach = ReachOption(name, Value(), ref error) }; break;
                case "--size":
                    var value = Value();
                    // Leaves only the switch. The check after it returns the missing-value
                    // message, which the size message would otherwise overwrite.
                    if (error != null) break;
                    if (TryParseSize(value, out var size)) options = options with { Size = size, Windowed = true };
                    else error = $"--size wants WIDTHxHEIGHT in pixels, e.g. 1600x900, not '{Printable.Of(value)}'.";
                    break;
                default:
                    // Value has not been called on this path, so args[i] is still the argument
                    // being judged, quoted whole with any "=value" part.
                    error = args[i].StartsWith('-') ? $"unknown option '{Printable.Of(args[i])}'." : $"unexpected argument '{Printable.Of(args[i])}'.";
                    break;
            }
            if (error != null) return new Result(null, error);
        }
        return new Result(options, null);
    }

    /// <summary>"1600x900" → (1600, 900); both at least 1 and at most 16384.</summary>
    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        // Either case of x separates the numbers. "1600x900" gives two parts, while "1600" gives
        // one and "1x2x3" three, and both of those are refused.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        // NumberStyles.None admits digits only, so signs, spaces and separators fail, as do an
        // empty part ("x900") and a number too large for an int.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < 1 || h < 1 || w > 16384 || h > 16384) return false;
        size = (w, h);
        return true;
    }

    private static (string name, string? value) Split(string arg)
    {
        int eq = arg.IndexOf('=');
        // Requiring eq > 2 leaves at least one character of name after the dashes:
        // "--size=1600x900" splits into "--size" and "1600x900", but "--=x" stays whole and ends
        // as an unknown option. Only the first equals sign splits, so a value may contain others.
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    private static string? NonEmpty(string name, string value, ref string? error)
    {
        // A message from Value is already waiting, so it is left in place.
        if (error != null) return null;
        // Blank text counts as missing, but an accepted value is returned untrimmed.
        if (value.Trim().Length == 0) error = $"{name} needs a value.";
        return value;
    }

    /// <summary>
    /// Null goes with an error here. In the options, a null MobileMode means the option was not
    /// given, which differs from false.
    /// </summary>
    private static bool? OnOff(string name, string value, ref string? error)
    {
        if (error != null) return null;
        if (value.Equals("on", StringComparison.OrdinalIgnoreCase)) return true;
        if (value.Equals("off", StringComparison.OrdinalIgnoreCase)) return false;
        error = $"{name} wants on or off, not '{Printable.Of(value)}'.";
        return null;
    }

    private static Inkvale.Game.Verification.VerifierOptions.Reaching? ReachOption(string name, string value, ref string? error)
    {
        if (error != null) return null;
        if (value.Equals("restore", StringComparison.OrdinalIgnoreCase)) return Inkvale.Game.Verification.VerifierOptions.Reaching.Restore;
        if (value.Equals("replay", StringComparison.OrdinalIgnoreCase)) return Inkvale.Game.Verification.VerifierOptions.Reaching.Replay;
        error = $"{name} wants restore or replay, not '{value}'.";
        return null;
    }

    private static int? PositiveInt(string name, string value, ref string? error)
    {
        if (error != null) return null;
        // Zero fails the n >= 1 test, and text such as "-5", "1.5" or a number beyond int's range
        // fails the parse, so all of them get the same message.
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
        error = $"{name} wants a whole number of at least 1, not '{Printable.Of(value)}'.";
        return null;
    }
}
