using System.Globalization;
using Inkvale.Engine;

namespace Inkvale;

/// <summary>
/// Scripted input, one step a line (see <see cref="CommandLine.Usage"/>). Each step takes its
/// frames in turn: wait N, hold KEY N and drag … N take N, press, touch, lift and screenshot
/// one, click two (down, then up), axis and resize none.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// A new kind needs a case in ParseLine and one in ScriptPlayer: in RunStepsWithoutFrames if it
    /// takes 0 frames, in ApplyFrame otherwise. Without the latter it passes silently.
    /// </summary>
    public enum StepKind
    {
        Wait,
        Press,
        Hold,
        Click,
        Axis,
        Resize,
        Screenshot,
        Quit,
        Touch,
        Drag,
        Lift,
    }

    /// <summary>The finger name of the mouse's left button in touch, drag and lift.</summary>
    public const int MouseFinger = -1;

    /// <summary>One step; touch, drag and lift use <c>finger</c> and <c>x</c>, <c>y</c> (pixels of the 1920 × 1080 picture from its top left).</summary>
    public readonly record struct Step(int line, StepKind kind, Key key = Key.None, int frames = 0, string text = "", float? value = null, int width = 0, int height = 0,
        int finger = 0, float x = 0f, float y = 0f);

    /// <summary>The largest script read: far beyond any hand-written one, and a bound on what an endless file costs.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// Counted on the raw line before trimming, so indentation and comments count too.
    /// </summary>
    public const int MaxLineLength = 1000;

    /// <summary>Every key by its exact name (any case) and a few short names; nothing else is a key.</summary>
    private static readonly Dictionary<string, Key> KeyNames = BuildKeyNames();

    /// <summary>
    /// Looked up before KeyNames. Enum names cannot start with a digit, so "0" to "9" are keys only
    /// through this table.
    /// </summary>
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Left"] = Key.LeftArrow, ["Right"] = Key.RightArrow, ["Up"] = Key.UpArrow, ["Down"] = Key.DownArrow,
        ["Esc"] = Key.Escape, ["Return"] = Key.Enter, ["Shift"] = Key.LeftShift, ["Ctrl"] = Key.LeftControl, ["Alt"] = Key.LeftAlt,
        ["0"] = Key.Alpha0, ["1"] = Key.Alpha1, ["2"] = Key.Alpha2, ["3"] = Key.Alpha3, ["4"] = Key.Alpha4,
        ["5"] = Key.Alpha5, ["6"] = Key.Alpha6, ["7"] = Key.Alpha7, ["8"] = Key.Alpha8, ["9"] = Key.Alpha9,
    };

    /// <summary>
    /// Private, so a script exists only once Parse has accepted every line.
    /// </summary>
    private InputScript(IReadOnlyList<Step> steps) => Steps = steps;

    public IReadOnlyList<Step> Steps { get; }

    /// <summary>Parses a script; on the first bad line returns null and says which line and why.</summary>
    public static InputScript? Parse(string text, string sourceName, out string error)
    {
        error = string.Empty;
        var steps = new List<Step>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length > MaxLineLength)
            {
                error = $"{Printable.Of(sourceName)}:{i + 1}: the line is longer than {MaxLineLength} characters.";
                return null;
            }
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var step = ParseLine(i + 1, line, out var problem);
            if (step == null)
            {
                error = $"{Printable.Of(sourceName)}:{i + 1}: {problem}";
                return null;
            }
            steps.Add(step.Value);
        }
        return new InputScript(steps);
    }

    private static Step? ParseLine(int number, string line, out string problem)
    {
        problem = string.Empty;
        int space = line.IndexOfAny([' ', '\t']);
        var command = (space < 0 ? line : line[..space]).ToLowerInvariant();
        var rest = space < 0 ? string.Empty : line[(space + 1)..].Trim();
        var words = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        switch (command)
        {
            case "wait" when words.Length == 1 && TryFrames(words[0], out int n):
                return new Step(number, StepKind.Wait, frames: n);
            case "press" when words.Length == 1 && TryKey(words[0], out var key):
                return new Step(number, StepKind.Press, key, frames: 1);
            case "hold" when words.Length == 2 && TryKey(words[0], out var key) && TryFrames(words[1], out int n):
                return new Step(number, StepKind.Hold, key, frames: n);
            case "click" when rest.Length > 0:
                return new Step(number, StepKind.Click, frames: 2, text: rest);
            case "axis" when words.Length == 2 && words[0] is "Horizontal" or "Vertical" && TryAxis(words[1], out var value):
                return new Step(number, StepKind.Axis, text: words[0], value: value);
            case "resize" when words.Length == 1 && CommandLine.TryParseSize(words[0], out var size):
                return new Step(number, StepKind.Resize, width: size.Width, height: size.Height);
            case "screenshot" when rest.Length > 0:
                return new Step(number, StepKind.Screenshot, frames: 1, text: rest);
            case "quit" when words.Length == 0:
                return new Step(number, StepKind.Quit);
            case "touch" when words.Length == 3 && TryFinger(words[0], out int f) && TryPoint(words[1], words[2], out var p):
                return new Step(number, StepKind.Touch, frames: 1, finger: f, x: p.x, y: p.y);
            case "drag" when words.Length == 4 && TryFinger(words[0], out int f) && TryPoint(words[1], words[2], out var p) && TryFrames(words[3], out int n):
                return new Step(number, StepKind.Drag, frames: n, finger: f, x: p.x, y: p.y);
            case "lift" when words.Length == 1 && TryFinger(words[0], out int f):
                return new Step(number, StepKind.Lift, frames: 1, finger: f);
        }
        problem = command switch
        {
            "wait" => "wait wants a number of frames, e.g. 'wait 30'.",
            "press" => words.Length == 1 ? $"unknown key '{Printable.Of(words[0])}'." : "press wants one key, e.g. 'press F'.",
            "hold" => words.Length >= 1 && !TryKey(words[0], out _) ? $"unknown key '{Printable.Of(words[0])}'." : "hold wants a key and a number of frames, e.g. 'hold Right 20'.",
            "click" => "click wants the name of a UI element, e.g. 'click Button_0_王'.",
            "axis" => "axis wants Horizontal or Vertical and a value from -1 to 1 or off, e.g. 'axis Horizontal 1'.",
            "resize" => "resize wants WIDTHxHEIGHT, e.g. 'resize 1600x1000'.",
            "screenshot" => "screenshot wants a file path.",
            "quit" => "quit takes nothing after it.",
            "touch" => "touch wants a finger (0 … 9 or mouse) and a point of the 1920x1080 picture from its top left, e.g. 'touch 0 600 500'.",
            "drag" => "drag wants a finger, a point and a number of frames, e.g. 'drag 0 800 420 20'.",
            "lift" => "lift wants a finger, e.g. 'lift 0'.",
            _ => $"unknown step '{Printable.Of(command)}'.",
        };
        return null;
    }

    /// <summary>
    /// Reads a script file of at most <see cref="MaxBytes"/> bytes of UTF-8 text; false with the
    /// reason for a file that cannot be read, is larger (an endless one such as /dev/zero
    /// included), is no file but a pipe, a socket or a terminal (which would wait for ever for
    /// someone to write), or holds bytes that are not UTF-8 (named escaped, never echoed raw).
    /// </summary>
    public static bool TryRead(string path, out string text, out string error)
    {
        text = string.Empty;
        error = string.Empty;
        var shown = Printable.Of(path);
        try
        {
            using var file = ScriptFile.OpenWithoutWaiting(path);
            if (!file.CanSeek)
            {
                error = $"the script {shown} is not a regular file (a pipe, a socket or a terminal holds no script).";
                return false;
            }
            var buffer = new byte[MaxBytes + 1];
            int length = 0, read;
            while (length < buffer.Length && (read = file.Read(buffer, length, buffer.Length - length)) > 0) length += read;
            if (length > MaxBytes)
            {
                error = $"the script {shown} is larger than {MaxBytes / 1024} KB.";
                return false;
            }
            if (!TryDecode(buffer.AsSpan(0, length), out text, out var problem))
            {
                error = $"{shown}:{problem}";
                return false;
            }
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read the script {shown}: {Printable.Of(e.Message)}";
            return false;
        }
    }

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The bytes as text; otherwise "LINE: …" naming the first bytes that are not UTF-8.</summary>
    private static bool TryDecode(ReadOnlySpan<byte> bytes, out string text, out string problem)
    {
        problem = string.Empty;
        try
        {
            text = StrictUtf8.GetString(bytes);
            return true;
        }
        catch (System.Text.DecoderFallbackException e)
        {
            text = string.Empty;
            int at = Math.Clamp(e.Index, 0, bytes.Length);
            int line = bytes[..at].Count((byte)'\n') + 1;
            var unknown = e.BytesUnknown is { Length: > 0 } b ? b : bytes.Slice(at, Math.Min(1, bytes.Length - at)).ToArray();
            problem = $"{line}: the script is not UTF-8 text (the bytes {Printable.OfBytes(unknown)}).";
            return false;
        }
    }

    public static bool TryKey(string name, out Key key) => Aliases.TryGetValue(name, out key) || KeyNames.TryGetValue(name, out key);

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        // None and Count are left out, so a script cannot name them as keys.
        foreach (var key in Enum.GetValues<Key>())
            if (key is > Key.None and < Key.Count) names[key.ToString()] = key;
        return names;
    }

    /// <summary>
    /// The digits-only parse refuses "-1", so MouseFinger is reached only by the word mouse. A
    /// failed parse sets finger to 0, so the result must be checked first.
    /// </summary>
    private static bool TryFinger(string text, out int finger)
    {
        finger = MouseFinger;
        if (text.Equals("mouse", StringComparison.OrdinalIgnoreCase)) return true;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out finger) && finger <= 9;
    }

    /// <summary>A point of the 1920 × 1080 picture; a finger may go down or lift off it, so any number is taken.</summary>
    private static bool TryPoint(string x, string y, out (float x, float y) point)
    {
        point = default;
        // The float parser also accepts "NaN" and "Infinity", and turns "1e99" into infinity;
        // IsFinite keeps these out of the pointer positions.
        if (!float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out float px) || !float.IsFinite(px)) return false;
        if (!float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out float py) || !float.IsFinite(py)) return false;
        point = (px, py);
        return true;
    }

    /// <summary>
    /// At least 1 matters: with 0 frames the player would take a wait, hold or drag for an instant
    /// step and skip it. A count too large for an int is refused.
    /// </summary>
    private static bool TryFrames(string text, out int frames) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 1;

    private static bool TryAxis(string text, out float? value)
    {
        value = null;
        if (text.Equals("off", StringComparison.OrdinalIgnoreCase)) return true;
        // NaN passes every comparison, so the range is asked the way round that refuses it (and infinities).
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v >= -1f && v <= 1f)) return false;
        value = v;
        return true;
    }
}
