/*
 * Decides whether two level captures are interchangeable, for use directly or as the comparer of a
 * hashed collection. Equals walks the two records in step, handing lists to the Same overloads,
 * which call a per-record helper for each pair of elements. Floats and vectors inside those
 * records end in one bitwise comparison. GetHashCode reads a subset of what Equals compares, and
 * must stay a subset for equal captures to share a hash.
 */
using System.Numerics;

namespace Inkvale.Game;

/// <summary>
/// Whether two captures of a level hold the same state: every field of every record, floats
/// bit for bit, lists in order, except the clock the capture was taken at (<c>saveTime</c>),
/// which says when, not what. Captures keep their sets in one order (the completed targets are
/// sorted), so a level in one state always gives equal captures.
/// </summary>
public sealed class LevelStateComparer : IEqualityComparer<GameProgressData.LevelStateData>
{
    /// <summary>
    /// The comparer holds no state, so one instance can serve all callers.
    /// </summary>
    public static readonly LevelStateComparer Instance = new();

    public bool Equals(GameProgressData.LevelStateData? a, GameProgressData.LevelStateData? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null) return false;
        // The && chain stops at the first difference. A missing beachObjectState counts as one
        // whose hasYaBeenPlanted is false, so null and false are equal here while null and true
        // are not.
        return a.levelName == b.levelName && a.guideCompleted == b.guideCompleted
            && Same(a.objectStates, b.objectStates, SameObject)
            && Same(a.broadcastHistory, b.broadcastHistory) && Same(a.availableStrings, b.availableStrings)
            && a.currentSeason == b.currentSeason && Same(a.collectedStrings, b.collectedStrings)
            && Same(a.flyingCharacters, b.flyingCharacters, SameFlight)
            && Same(a.completedTargets, b.completedTargets) && Same(a.currentTargetList, b.currentTargetList)
            && (a.beachObjectState?.hasYaBeenPlanted ?? false) == (b.beachObjectState?.hasYaBeenPlanted ?? false)
            && Same(a.countdownTimerStates, b.countdownTimerStates, SameCountdown)
            && Same(a.componentStates, b.componentStates, SameComponent);
    }

    /// <summary>
    /// Positions, flights and countdowns are left out: captures differing only there share a hash,
    /// and Equals tells them apart. HashCode is seeded per process, so the result must not be
    /// stored.
    /// </summary>
    public int GetHashCode(GameProgressData.LevelStateData state)
    {
        var hash = new HashCode();
        hash.Add(state.levelName);
        hash.Add(state.guideCompleted);
        hash.Add(state.objectStates.Count);
        foreach (var o in state.objectStates)
        {
            hash.Add(o.objectPath);
            hash.Add(o.isActiveSelf);
            hash.Add(o.playerCarryCharacter);
        }
        // The lists are fed in without their lengths, so histories ["a"] then strings ["b"] hash
        // like ["a","b"] then []; Equals still separates them, as it compares list by list.
        foreach (var value in state.broadcastHistory) hash.Add(value);
        foreach (var value in state.availableStrings) hash.Add(value);
        foreach (var value in state.completedTargets) hash.Add(value);
        hash.Add(state.currentSeason);
        foreach (var c in state.componentStates)
            foreach (var v in c.values) hash.Add(v.value);
        return hash.ToHashCode();
    }

    private static bool Same(List<string> a, List<string> b) => a.SequenceEqual(b, StringComparer.Ordinal);

    /// <summary>
    /// Both lists must be non-null. The count check keeps b[i] in range, and two empty lists are
    /// equal.
    /// </summary>
    private static bool Same<T>(List<T> a, List<T> b, Func<T, T, bool> same)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!same(a[i], b[i])) return false;
        return true;
    }

    /// <summary>
    /// Comparing bits makes a NaN equal to an identical NaN, which == would deny, and keeps 0f
    /// (0x00000000) apart from -0f (0x80000000).
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    /// <summary>
    /// The enabled flags count even when the matching has flag is false on both sides.
    /// </summary>
    private static bool SameObject(GameProgressData.ObjectState a, GameProgressData.ObjectState b)
        => a.objectName == b.objectName && a.objectPath == b.objectPath && a.uniqueId == b.uniqueId
            && a.isActive == b.isActive && a.isActiveSelf == b.isActiveSelf
            && a.hasHighlight == b.hasHighlight && a.highlightEnabled == b.highlightEnabled && a.highlightLetter == b.highlightLetter
            && Same(a.position, b.position)
            && a.hasSprite == b.hasSprite && a.spriteEnabled == b.spriteEnabled
            && a.hasTriggerArea == b.hasTriggerArea && a.triggerAreaEnabled == b.triggerAreaEnabled
            && a.hasRenderer == b.hasRenderer && a.rendererEnabled == b.rendererEnabled
            && a.hasLight == b.hasLight && a.lightEnabled == b.lightEnabled
            && a.hasPlayer == b.hasPlayer && a.playerCarryCharacter == b.playerCarryCharacter
            && a.playerInputEnabled == b.playerInputEnabled && a.playerEnterKeyEnabled == b.playerEnterKeyEnabled;

    private static bool SameFlight(GameProgressData.FlyingCharacterData a, GameProgressData.FlyingCharacterData b)
        => a.character == b.character && a.targetObjectName == b.targetObjectName && Same(a.targetPosition, b.targetPosition) && Same(a.delay, b.delay);

    /// <summary>
    /// remainingTime has no tolerance: 10f against 9.98f makes the whole captures unequal.
    /// </summary>
    private static bool SameCountdown(GameProgressData.CountdownTimerState a, GameProgressData.CountdownTimerState b)
        => a.objectName == b.objectName && a.objectPath == b.objectPath && a.uniqueId == b.uniqueId
            && a.isActive == b.isActive && a.isPaused == b.isPaused
            && Same(a.remainingTime, b.remainingTime) && Same(a.totalDuration, b.totalDuration) && Same(a.position, b.position);

    /// <summary>
    /// The name and value pairs must also come in the same order.
    /// </summary>
    private static bool SameComponent(GameProgressData.ComponentState a, GameProgressData.ComponentState b)
        => a.uniqueId == b.uniqueId && a.objectPath == b.objectPath && a.component == b.component
            && Same(a.values, b.values, static (x, y) => x.name == y.name && x.value == y.value);
}
