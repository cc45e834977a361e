/*
 * Translates key codes through two tables built once at type initialisation: the forward one is
 * filled by hand from the engine's keys, and the reverse one is derived from it, so a new key
 * needs adding only in BuildToRaylib.
 */
using Inkvale.Engine;
using Raylib_cs;

namespace Inkvale.Desktop;

/// <summary>The engine's keys and raylib's, both ways, as flat arrays so a frame's lookups allocate nothing.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] toRaylib = BuildToRaylib();
    /// <summary>
    /// Must stay below toRaylib: static initialisers run in textual order, and BuildFromRaylib
    /// reads that array, which would still be null.
    /// </summary>
    private static readonly Key[] fromRaylib = BuildFromRaylib();

    /// <summary>
    /// An engine key without a mapping gives KeyboardKey.Null; a value outside the table throws.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => toRaylib[(int)key];

    /// <summary>
    /// The unsigned cast turns a negative code into a huge one, so a single comparison rejects both
    /// ends.
    /// </summary>
    public static Key FromRaylib(int raylibKey) => (uint)raylibKey < (uint)fromRaylib.Length ? fromRaylib[raylibKey] : Key.None;

    private static KeyboardKey[] BuildToRaylib()
    {
        var map = new KeyboardKey[(int)Key.Count];
        // The three loops need each range to be consecutive in both enums: Key.C, two past Key.A,
        // becomes KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.LeftArrow] = KeyboardKey.Left;
        map[(int)Key.RightArrow] = KeyboardKey.Right;
        map[(int)Key.UpArrow] = KeyboardKey.Up;
        map[(int)Key.DownArrow] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }

    private static Key[] BuildFromRaylib()
    {
        // Sized by the largest raylib code in use; with RightAlt at 346 that makes 347 slots,
        // mostly gaps.
        int max = 0;
        foreach (var rk in toRaylib) max = Math.Max(max, (int)rk);
        var map = new Key[max + 1];
        // Unmapped keys are skipped, or they would all write to slot 0; if two engine keys shared
        // a raylib key, the later would win.
        for (int k = 1; k < toRaylib.Length; k++)
            if (toRaylib[k] != KeyboardKey.Null) map[(int)toRaylib[k]] = (Key)k;
        return map;
    }
}
