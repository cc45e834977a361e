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
    /// <remarks>
    /// With <paramref name="flightsToCome"/>, the level is compared the moment it has been put
    /// back: its flown characters are still to fly into their blanks again, so their labels and
    /// records are left to <see cref="AssertFlights"/>; and the figures may be held by the
    /// opening shown again, so their input flags are not compared either.
    /// </remarks>
    public static void Assert(GameProgressData.LevelStateData left, GameProgressData.LevelStateData now, string because, Inkvale.Engine.GameHost? cameBack = null, bool flightsToCome = false)
    {
        var leftObjects = flightsToCome ? WithoutFlights(left.objectStates) : WithoutNameSlips(left.objectStates);
        var nowObjects = flightsToCome ? WithoutFlights(now.objectStates) : WithoutNameSlips(now.objectStates);
        Xunit.Assert.Equal(leftObjects.Select(o => o.objectPath), nowObjects.Select(o => o.objectPath));
        for (int i = 0; i < leftObjects.Count; i++)
        {
            var (was, @is) = (leftObjects[i], nowObjects[i]);
            var expected = Copy(was);
            if (was.uniqueId.Length == 0) expected.uniqueId = @is.uniqueId;
            if (was.hasPlayer && !was.playerInputEnabled && @is.playerInputEnabled) expected.playerInputEnabled = true;
            if (was.hasPlayer && flightsToCome) (expected.playerInputEnabled, expected.playerEnterKeyEnabled) = (@is.playerInputEnabled, @is.playerEnterKeyEnabled);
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
        if (!flightsToCome) Same(left.flyingCharacters, now.flyingCharacters, because);
        Same(left.componentStates, now.componentStates, because);
        Same(left.beachObjectState, now.beachObjectState, because);
        Same(left.countdownTimerStates, now.countdownTimerStates, because);
        Xunit.Assert.Equal(left.guideCompleted, now.guideCompleted);
        Xunit.Assert.Equal(left.levelName, now.levelName);
    }

    /// <summary>The flown characters, and the records of their labels, once they have flown into their blanks again.</summary>
    public static void AssertFlights(GameProgressData.LevelStateData left, GameProgressData.LevelStateData now, string because)
    {
        Same(left.flyingCharacters, now.flyingCharacters, because);
        Xunit.Assert.Equal(Flights(left.objectStates).Select(o => o.objectPath), Flights(now.objectStates).Select(o => o.objectPath));
    }

    private static bool IsFlight(GameProgressData.ObjectState o) => o.objectPath.Contains(ButtonController.FlyingLabelPrefix, StringComparison.Ordinal);

    // The popup the opening is shown in again is the popup service's, laid over the level for as long as it shows.
    private static bool IsOpening(GameProgressData.ObjectState o) => o.objectPath.Contains(InfoPopupPanelName, StringComparison.Ordinal);

    private const string InfoPopupPanelName = "InfoPopupPanel";

    // An object's name slip hangs over the figure standing at it, placed anew each frame from
    // where the figures stand (a frame after they were put back, it stands where they are).
    private static bool IsNameSlip(GameProgressData.ObjectState o) => o.objectPath.EndsWith("/" + Inkvale.Game.Scenes.SceneKit.NameSlipName, StringComparison.Ordinal);

    private static List<GameProgressData.ObjectState> WithoutNameSlips(List<GameProgressData.ObjectState> records) => records.Where(o => !IsNameSlip(o)).ToList();

    private static List<GameProgressData.ObjectState> WithoutFlights(List<GameProgressData.ObjectState> records) => records.Where(o => !IsFlight(o) && !IsOpening(o) && !IsNameSlip(o)).ToList();

    private static List<GameProgressData.ObjectState> Flights(List<GameProgressData.ObjectState> records) => records.Where(IsFlight).ToList();

    private static void Same(object expected, object actual, string because)
    {
        var difference = RecordComparer.FirstDifference(expected, actual, "$");
        Xunit.Assert.True(difference == null, because + ": " + difference);
    }

    private static GameProgressData.ObjectState Copy(GameProgressData.ObjectState o) => (GameProgressData.ObjectState)typeof(object)
        .GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(o, null)!;
}
