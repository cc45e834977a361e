namespace Inkvale.Game.Verification;

/// <summary>
/// Expands one state through runs of the game (see <see cref="LevelVerifier"/>): comes to it,
/// tries its steps in the game left running, leaves at each new state a step leads to to make
/// its save, and, where leaving is checked, tries the same steps in runs that left at the state
/// and continued, comparing each. Only one run of the game exists at a time: a run is the whole
/// process's game.
/// </summary>
internal sealed class VerifierExpander(VerifierSetup setup, Func<UInt128, bool> known)
{
    private VerifierWork work = null!;
    private VerifierResult result = null!;
    private bool faulty;
    // Every run that came to the state for its steps came to the state itself (a step taken as a
    // countdown ran may come to another moment of it): only then are its steps compared one by one.
    private bool liveAtState;
    private float comeBack;

    public VerifierResult Expand(VerifierWork what)
    {
        work = what;
        result = new VerifierResult();
        faulty = what.Faulty;
        liveAtState = true;
        var outcomes = new List<Outcome>();
        // Reached by continuing, the state is played from the level's start as well and must be
        // the same (first: one run of the game at a time).
        if (work.ContinueFrom != null && work.CheckReplay && !work.Timed) CheckReplay();
        VerifierGame? live = null;
        try
        {
            live = Reach();
            var steps = live.Steps().Where(Tries).ToList();
            for (int i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                live ??= Reach();
                bool done = live.Do(step);
                var after = live.State();
                bool nothing = !done || (!after.IsWon && after.Identity == work.State.Identity);
                // A run goes on to the next step only as it was, or after a walk that was
                // refused when the next step is the same figure's walk (a walk ends where it
                // goes, wherever it set off); never while a countdown runs: time has passed.
                bool kept = nothing && !live.CountdownRunning
                    && (after.Equals(work.State) || (after.SameApartFromPlaces(work.State) && i + 1 < steps.Count && Walks(step) && Walks(steps[i + 1]) && steps[i + 1].FigureName == step.FigureName));
                outcomes.Add(new Outcome(step, after, kept));
                if (kept) continue;
                var game = live;
                live = null;
                if (nothing) Done(game);
                else Follow(step, after, game);
            }
        }
        finally
        {
            Done(live);
        }
        // Where a snake's countdown runs, the run continued here comes to each step at another
        // moment of it than the game left running did (the step may find the snake gone in one
        // and not the other): the level is compared as it comes back, not step by step.
        bool savedAsIs = work.Save != null && work.Saved != null && work.Saved.Equals(work.State);
        if (work.CheckContinue && work.Save != null && work.Saved != null) CompareContinued(savedAsIs && liveAtState && !work.State.CountdownRunning ? outcomes : []);
        return result;
    }

    private const float CountdownMargin = 4 * Inkvale.Engine.GameHost.FixedStep;

    private bool Tries(VerifierStep step) => work.Tries switch
    {
        VerifierWork.Trying.DeskOnly => step.AtDesk,
        VerifierWork.Trying.WorldOnly => !step.AtDesk,
        _ => true,
    };

    private static bool Walks(VerifierStep step) => step.Does == VerifierStep.Kind.Use;

    /// <summary>What a step did in the game left running, and whether the same run went on to the next step.</summary>
    private readonly record struct Outcome(VerifierStep Step, VerifierState After, bool Kept);

    // ---- the runs of the game ------------------------------------------------------------

    private VerifierGame Counted(VerifierGame game)
    {
        result.Games++;
        return game;
    }

    private void Done(VerifierGame? game)
    {
        if (game == null) return;
        result.Frames += game.Frames;
        game.Dispose();
    }

    /// <summary>A run at the state: the state before continued and the last step taken, or the path played from the level's start.</summary>
    private VerifierGame Reach()
    {
        VerifierGame game;
        // At a state found faulty, a continued run is not the game: play from the start.
        bool replayed = work.ContinueFrom == null || faulty;
        if (replayed) game = Replay(work.Path);
        else
        {
            game = Counted(VerifierGame.Continue(setup, work.ContinueFrom!));
            if (!game.Do(work.Path[^1]))
                AddFault("continued at the state before, the step that led here cannot be taken again: " + work.Path[^1], null, []);
        }
        var state = game.State();
        // (A step taken while a countdown ran comes at another moment of it: played from the start,
        // any on the path; continued at the state before, the last.)
        if (state.Equals(work.State)) return game;
        if (!(replayed ? work.Timed : work.StepTimed))
        {
            AddFault("the state is not reached again the way it was first reached", null, work.State.Difference(state));
            liveAtState = false;
            return game;
        }
        // Come to at another moment of a countdown, the run is at another state: the state's own
        // save, continued, is at the state itself, or as near it as the countdown lets a level
        // come back (its steps are then not compared one by one: this is the continued run).
        liveAtState = false;
        if (work.Save == null || work.Saved == null || !work.Saved.Equals(work.State)) return game;
        // (One run of the game at a time: the first is done with before the state's own comes.)
        Done(game);
        return Continue();
    }

    private void CheckReplay()
    {
        var played = Replay(work.Path);
        try
        {
            var there = played.State();
            if (!there.Equals(work.State)) AddFault("played from the level's start, the path does not arrive at the state found by continuing", null, work.State.Difference(there));
        }
        finally
        {
            Done(played);
        }
    }

    /// <summary>
    /// The level from its start in a fresh run, the path played step by step. A step that cannot
    /// be taken (the game found by continuing let the player do what real play does not) is a
    /// fault of the state, and the run goes on from where it stands.
    /// </summary>
    private VerifierGame Replay(IReadOnlyList<VerifierStep> path)
    {
        var game = Counted(VerifierGame.Start(setup));
        for (int i = 0; i < path.Count; i++)
            if (!game.Do(path[i])) AddFault($"played from the level's start, step {i + 1} of the path cannot be taken: {path[i]}", null, []);
        return game;
    }

    private VerifierGame Continue() => Counted(VerifierGame.Continue(setup, work.Save!));

    /// <summary>A step led somewhere new: the run leaves there to make the new state's save (a won level is not left, nor a state already known).</summary>
    private void Follow(VerifierStep step, VerifierState after, VerifierGame live)
    {
        try
        {
            if (after.IsWon || known(after.Identity) || !live.CanLeave)
            {
                result.Steps.Add(new VerifierResult.Led(step, after, null, null));
                return;
            }
            if (live.TryLeave() is not var (save, saved))
            {
                // The player cannot leave there: no save, and that is a fault of its own.
                AddFault("after the step, Esc opens no exit dialog: the level cannot be left there", step, work.State.Difference(after), always: true);
                result.Steps.Add(new VerifierResult.Led(step, after, null, null));
                return;
            }
            // Most saves hold the state as it is; one state then serves for both.
            result.Steps.Add(new VerifierResult.Led(step, after, save, saved.Equals(after) ? after : saved));
        }
        finally
        {
            Done(live);
        }
    }

    /// <summary>
    /// The same steps, the same way, in runs that left at the state and continued: the level must
    /// come back as it was saved, and each step must do what it did in the game left running.
    /// The first difference is the state's continue fault. (Where saving ended something
    /// under way, the level comes back past it, a state of its own, and only that is compared.)
    /// </summary>
    private void CompareContinued(List<Outcome> outcomes)
    {
        VerifierGame? continued = null;
        try
        {
            continued = Continue();
            var back = continued.State();
            // A countdown left with less time than the level has played since it came back (and a
            // few frames, for the frames the restore may have come in) may have run out meanwhile,
            // as it would have for the player.
            if (!back.Equals(work.Saved) && work.Saved!.CountdownLeft <= continued.CameBackSeconds + CountdownMargin) return;
            comeBack = continued.CameBackSeconds;
            if (!Compare(null, work.Saved!, back)) return;
            foreach (var outcome in outcomes)
            {
                continued ??= Continue();
                continued.Do(outcome.Step);
                if (!Compare(outcome.Step, outcome.After, continued.State())) return;
                if (!outcome.Kept)
                {
                    Done(continued);
                    continued = null;
                }
            }
        }
        finally
        {
            Done(continued);
        }
    }

    /// <summary>The game left running and the game continued agree after the step (or, without one, as they stand); false, and a fault, when not.</summary>
    private bool Compare(VerifierStep? step, VerifierState left, VerifierState continued)
    {
        if (left.Equals(continued)) return true;
        // The level as a player finds it at its start, its opening read: the game's way out of
        // a level left where it can no longer be finished. Whether this one could be is known
        // once every state is; the report decides.
        if (step == null && work.StartKeys.Contains(continued.Key))
        {
            result.StartedAgain = continued;
            return false;
        }
        var what = step == null ? "continued here, the level is not as it was left" : "continued here, a step does not do what it does in the game left running";
        if (step == null && float.IsFinite(left.CountdownLeft))
            what += string.Format(System.Globalization.CultureInfo.InvariantCulture, " (a countdown had {0:0.00} s left; the level played {1:0.00} s coming back)", left.CountdownLeft, comeBack);
        AddFault(what, step, left.Difference(continued), always: true);
        return false;
    }

    /// <summary>A fault of the state; coming to it, only the first (later ones are the same fault seen again), and what continuing there shows besides.</summary>
    private void AddFault(string what, VerifierStep? step, IReadOnlyList<string> difference, bool always = false)
    {
        if (faulty && !always) return;
        faulty = true;
        result.Faults.Add(new VerifierResult.Found(what, step, difference));
    }
}
