namespace Inkvale.Game.Tests.Saving;

/// <summary>Whether a level come back on continue is the level that was left, snapshot against snapshot.</summary>
internal static class SameLevel
{
    /// <summary>
    /// Every object record in the same order with the same values, and the level-wide state.
    /// Three differences are the restore's own rules, not losses: an object the game made while
    /// running has no stored identity and is given one for the run when it is found again; the
    /// figures come back free to move, with control at figure 0 (the one switched away from had
    /// its movement stopped when it was left); and, in a level come back (<paramref name="cameBack"/>
    /// set to its run), a UI element stands where its layout puts it, not where it last stood
    /// (a hidden countdown label left where it last followed its figure, say).
    /// </summary>
    public static void Assert(GameProgressData.LevelStateData left, GameProgressData.LevelStateData now, string because, Inkvale.Engine.GameHost? cameBack = null)
    {
        Xunit.Assert.Equal(left.objectStates.Select(o => o.objectPath), now.objectStates.Select(o => o.objectPath));
        for (int i = 0; i < left.objectStates.Count; i++)
        {
            var (was, @is) = (left.objectStates[i], now.objectStates[i]);
            var expected = Copy(was);
            if (was.uniqueId.Length == 0) expected.uniqueId = @is.uniqueId;
            if (was.hasPlayer && !was.playerInputEnabled && @is.playerInputEnabled) expected.playerInputEnabled = true;
            if (cameBack != null && cameBack.Do(() => ScenePath.Find(was.objectPath)?.rectTransform != null)) expected.position = @is.position;
            var difference = RecordComparer.FirstDifference(expected, @is, was.objectPath);
            Xunit.Assert.True(difference == null, because + ": " + difference);
        }
        Xunit.Assert.Equal(left.broadcastHistory, now.broadcastHistory);
        Xunit.Assert.Equal(left.availableStrings, now.availableStrings);
        Xunit.Assert.Equal(left.currentSeason, now.currentSeason);
        Xunit.Assert.Equal(left.collectedStrings, now.collectedStrings);
        Xunit.Assert.Equal(left.completedTargets.Order(StringComparer.Ordinal), now.completedTargets.Order(StringComparer.Ordinal));
        Xunit.Assert.Equal(left.currentTargetList, now.currentTargetList);
        Same(left.flyingCharacters, now.flyingCharacters, because);
        Same(left.beachObjectState, now.beachObjectState, because);
        Same(left.countdownTimerStates, now.countdownTimerStates, because);
        Xunit.Assert.Equal(left.guideCompleted, now.guideCompleted);
        Xunit.Assert.Equal(left.levelName, now.levelName);
    }

    private static void Same(object expected, object actual, string because)
    {
        var difference = RecordComparer.FirstDifference(expected, actual, "$");
        Xunit.Assert.True(difference == null, because + ": " + difference);
    }

    private static GameProgressData.ObjectState Copy(GameProgressData.ObjectState o) => (GameProgressData.ObjectState)typeof(object)
        .GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(o, null)!;
}
