/*
 * Walks save records by reflection and reports places in them as paths such as
 * $.countdownTimerStates[0].remainingTime. FirstDifference compares two records, while
 * CollectZeros and CollectAbsent go through a single one. All three handle plain values in a
 * switch, go through lists by index and open anything else through RecordFields. A new plain type
 * therefore needs its own case in each switch, because without one it is judged by its public
 * fields alone. The recursion has no guard against cycles, so records must form a tree.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// Field-by-field comparison of save records, walking every public field and list, with floats
/// compared bit for bit (the save promises the same 32-bit value back).
/// </summary>
internal static class RecordComparer
{
    public static void AssertSame(object? expected, object? actual)
    {
        var difference = FirstDifference(expected, actual, "$");
        Assert.True(difference == null, "records differ at " + difference);
    }

    /// <summary>
    /// Returns null when the two are equal, otherwise the path and both values of the first
    /// mismatch, depth first. Null equals null alone, so an absent text differs from an empty one.
    /// </summary>
    public static string? FirstDifference(object? expected, object? actual, string path)
    {
        if (expected is null || actual is null)
            return expected is null && actual is null ? null : $"{path}: {Show(expected)} vs {Show(actual)}";
        // Exact type equality is what makes the casts of the actual value below succeed.
        if (expected.GetType() != actual.GetType()) return $"{path}: type {expected.GetType().Name} vs {actual.GetType().Name}";
        switch (expected)
        {
            case string s:
                return string.Equals(s, (string)actual, StringComparison.Ordinal) ? null : $"{path}: \"{s}\" vs \"{actual}\"";
            case bool b:
                return b == (bool)actual ? null : $"{path}: {b} vs {actual}";
            case float f:
                // Comparing bits separates 0 from -0, which == treats as equal, and lets a NaN
                // match a NaN with the same bits.
                return BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits((float)actual) ? null : $"{path}: {f:R} vs {actual:R}";
            case Vector3 v:
                var w = (Vector3)actual;
                // Each component goes back through the float case, so vectors are compared bit for
                // bit too, and the first mismatch ends the chain.
                return FirstDifference(v.X, w.X, path + ".x") ?? FirstDifference(v.Y, w.Y, path + ".y") ?? FirstDifference(v.Z, w.Z, path + ".z");
            case IList list:
                var other = (IList)actual;
                // Checked before the loop so that other[i] stays in range.
                if (list.Count != other.Count) return $"{path}: {list.Count} entries vs {other.Count}";
                for (int i = 0; i < list.Count; i++)
                {
                    var d = FirstDifference(list[i], other[i], $"{path}[{i}]");
                    if (d != null) return d;
                }
                return null;
        }
        foreach (var field in RecordFields(expected.GetType()))
        {
            var d = FirstDifference(field.GetValue(expected), field.GetValue(actual), path + "." + field.Name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Paths of fields left at their zero value (false, 0, empty text or list), so a sample can prove it exercises them all.</summary>
    public static List<string> ZeroFields(object record, string path = "$")
    {
        var found = new List<string>();
        CollectZeros(record, path, found);
        return found;
    }

    /// <summary>Paths of absent texts, lists and records anywhere in a record.</summary>
    public static List<string> AbsentMembers(object record)
    {
        var found = new List<string>();
        CollectAbsent(record, "$", found);
        return found;
    }

    /// <summary>
    /// Null counts as zero here. A vector is reported as soon as one component is 0, so (3, 0, 0)
    /// is listed although it is not the zero vector.
    /// </summary>
    private static void CollectZeros(object? value, string path, List<string> found)
    {
        switch (value)
        {
            case null: found.Add(path); return;
            case string s: if (s.Length == 0) found.Add(path); return;
            case bool b: if (!b) found.Add(path); return;
            case float f: if (f == 0f) found.Add(path); return;
            case Vector3 v: if (v.X == 0f || v.Y == 0f || v.Z == 0f) found.Add(path); return;
            case IList list:
                // An empty list is reported by its own path; a filled one is judged by its
                // entries.
                if (list.Count == 0) found.Add(path);
                for (int i = 0; i < list.Count; i++) CollectZeros(list[i], $"{path}[{i}]", found);
                return;
        }
        foreach (var field in RecordFields(value.GetType())) CollectZeros(field.GetValue(value), path + "." + field.Name, found);
    }

    /// <summary>
    /// Reports null and nothing else: empty texts, empty lists and zeros count as present.
    /// </summary>
    private static void CollectAbsent(object? value, string path, List<string> found)
    {
        switch (value)
        {
            case null: found.Add(path); return;
            case string or bool or float or Vector3: return;
            case IList list:
                for (int i = 0; i < list.Count; i++) CollectAbsent(list[i], $"{path}[{i}]", found);
                return;
        }
        foreach (var field in RecordFields(value.GetType())) CollectAbsent(field.GetValue(value), path + "." + field.Name, found);
    }

    /// <summary>
    /// Sees public instance fields, inherited ones included, but no properties, private fields or
    /// statics. A saved value turned into a property would drop out of all three walks unnoticed.
    /// </summary>
    private static IEnumerable<FieldInfo> RecordFields(Type type)
        => type.GetFields(BindingFlags.Public | BindingFlags.Instance);

    private static string Show(object? value) => value?.ToString() ?? "null";
}
