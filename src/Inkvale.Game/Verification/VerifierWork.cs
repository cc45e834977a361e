namespace Inkvale.Game.Verification;

/// <summary>
/// One state to expand, as the exploration hands it to the runs of the game (in this process or
/// in a worker's): how to come to it, what it is, and what to check there. Everything it needs
/// travels with it; the answer is a <see cref="VerifierResult"/>.
/// </summary>
internal sealed class VerifierWork
{
    /// <summary>Which of the state's steps are tried.</summary>
    public enum Trying
    {
        Everything,
        WorldOnly,
        DeskOnly,
    }

    /// <summary>The steps from the level's start to the state (its last is the step that led here).</summary>
    public required IReadOnlyList<VerifierStep> Path { get; init; }

    /// <summary>The state before's save when the state is reached by continuing there and taking the last step; null: played from the start.</summary>
    public VerifierSave? ContinueFrom { get; init; }

    public required VerifierState State { get; init; }

    /// <summary>The state's own save (null: leaving is not checked here), and the level as leaving left it.</summary>
    public VerifierSave? Save { get; init; }

    public VerifierState? Saved { get; init; }

    /// <summary>A fault is known here already: no more are reported for it.</summary>
    public bool Faulty { get; init; }

    /// <summary>A step on the way here was taken while a snake's countdown ran: played from the start, it would come at another moment of it.</summary>
    public bool Timed { get; init; }

    /// <summary>The last step was taken while a countdown ran: from the state before continued, it comes at another moment of it.</summary>
    public bool StepTimed { get; init; }

    public Trying Tries { get; init; }

    /// <summary>Reached by continuing, the state is also played from the level's start and must be the same.</summary>
    public bool CheckReplay { get; init; }

    /// <summary>Leave and continue here, and compare what every step does.</summary>
    public bool CheckContinue { get; init; }

    /// <summary>The whole-line digests of the states the level is in at its start (its first, and those its opening's pages lead to).</summary>
    public required IReadOnlyCollection<UInt128> StartKeys { get; init; }

    // ---- on the wire --------------------------------------------------------------------

    public void Write(BinaryWriter w)
    {
        VerifierWire.Steps(w, Path);
        VerifierWire.Save(w, ContinueFrom);
        VerifierWire.State(w, State);
        VerifierWire.Save(w, Save);
        VerifierWire.OptionalState(w, Saved);
        w.Write(Faulty);
        w.Write(Timed);
        w.Write(StepTimed);
        w.Write((byte)Tries);
        w.Write(CheckReplay);
        w.Write(CheckContinue);
        VerifierWire.Keys(w, StartKeys);
    }

    public static VerifierWork Read(BinaryReader r, Dictionary<string, string> seen) => new()
    {
        Path = VerifierWire.Steps(r),
        ContinueFrom = VerifierWire.Save(r),
        State = VerifierWire.State(r, seen),
        Save = VerifierWire.Save(r),
        Saved = VerifierWire.OptionalState(r, seen),
        Faulty = r.ReadBoolean(),
        Timed = r.ReadBoolean(),
        StepTimed = r.ReadBoolean(),
        Tries = (Trying)r.ReadByte(),
        CheckReplay = r.ReadBoolean(),
        CheckContinue = r.ReadBoolean(),
        StartKeys = VerifierWire.Keys(r),
    };
}

/// <summary>What expanding a state found: where each step that changed it led, the faults found there, and what it cost.</summary>
internal sealed class VerifierResult
{
    /// <summary>A step that changed the state: the state it led to, and that state's save when the run left there to make one.</summary>
    public sealed record Led(VerifierStep Step, VerifierState After, VerifierSave? Save, VerifierState? Saved);

    /// <summary>A fault of the state expanded: what happened, the step that showed it (null: the level as it stands), the lines that differ.</summary>
    public sealed record Found(string What, VerifierStep? Step, IReadOnlyList<string> Difference);

    public List<Led> Steps { get; } = new();

    public List<Found> Faults { get; } = new();

    /// <summary>Continued here, the level came back at its start (the game's way out of a level that can no longer be finished, or a fault: the report decides).</summary>
    public VerifierState? StartedAgain { get; set; }

    public long Games { get; set; }

    public long Frames { get; set; }

    public void Write(BinaryWriter w)
    {
        w.Write(Steps.Count);
        foreach (var led in Steps)
        {
            VerifierWire.Step(w, led.Step);
            VerifierWire.State(w, led.After);
            VerifierWire.Save(w, led.Save);
            VerifierWire.OptionalState(w, led.Saved);
        }
        w.Write(Faults.Count);
        foreach (var fault in Faults)
        {
            w.Write(fault.What);
            w.Write(fault.Step != null);
            if (fault.Step != null) VerifierWire.Step(w, fault.Step);
            VerifierWire.Texts(w, fault.Difference);
        }
        VerifierWire.OptionalState(w, StartedAgain);
        w.Write(Games);
        w.Write(Frames);
    }

    public static VerifierResult Read(BinaryReader r, Dictionary<string, string> seen)
    {
        var result = new VerifierResult();
        for (int i = r.ReadInt32(); i > 0; i--)
            result.Steps.Add(new Led(VerifierWire.Step(r), VerifierWire.State(r, seen), VerifierWire.Save(r), VerifierWire.OptionalState(r, seen)));
        for (int i = r.ReadInt32(); i > 0; i--)
        {
            var what = r.ReadString();
            var step = r.ReadBoolean() ? VerifierWire.Step(r) : null;
            result.Faults.Add(new Found(what, step, VerifierWire.Texts(r)));
        }
        result.StartedAgain = VerifierWire.OptionalState(r, seen);
        result.Games = r.ReadInt64();
        result.Frames = r.ReadInt64();
        return result;
    }
}

/// <summary>The verifier's values written for another process of it and read back, field by field.</summary>
internal static class VerifierWire
{
    /// <summary>What <paramref name="write"/> writes, as bytes.</summary>
    public static byte[] Bytes(Action<BinaryWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true)) write(w);
        return buffer.ToArray();
    }

    public static void Step(BinaryWriter w, VerifierStep step)
    {
        w.Write((byte)step.Does);
        w.Write(step.ObjectName);
        w.Write(step.Character);
        w.Write(step.Other);
        w.Write(step.FigureName);
        w.Write(step.Figure);
    }

    public static VerifierStep Step(BinaryReader r) => new()
    {
        Does = (VerifierStep.Kind)r.ReadByte(),
        ObjectName = r.ReadString(),
        Character = r.ReadString(),
        Other = r.ReadString(),
        FigureName = r.ReadString(),
        Figure = r.ReadString(),
    };

    public static void Steps(BinaryWriter w, IReadOnlyList<VerifierStep> steps)
    {
        w.Write(steps.Count);
        foreach (var step in steps) Step(w, step);
    }

    public static List<VerifierStep> Steps(BinaryReader r)
    {
        int count = r.ReadInt32();
        var steps = new List<VerifierStep>(count);
        for (int i = 0; i < count; i++) steps.Add(Step(r));
        return steps;
    }

    public static void Texts(BinaryWriter w, IReadOnlyList<string> texts)
    {
        w.Write(texts.Count);
        foreach (var text in texts) w.Write(text);
    }

    public static List<string> Texts(BinaryReader r)
    {
        int count = r.ReadInt32();
        var texts = new List<string>(count);
        for (int i = 0; i < count; i++) texts.Add(r.ReadString());
        return texts;
    }

    public static void State(BinaryWriter w, VerifierState state)
    {
        w.Write(state.IsWon);
        w.Write(state.CountdownLeft);
        Texts(w, state.Lines);
    }

    public static VerifierState State(BinaryReader r, Dictionary<string, string> seen)
    {
        bool won = r.ReadBoolean();
        float left = r.ReadSingle();
        return VerifierState.FromLines(Texts(r), won, left, seen);
    }

    public static void OptionalState(BinaryWriter w, VerifierState? state)
    {
        w.Write(state != null);
        if (state != null) State(w, state);
    }

    public static VerifierState? OptionalState(BinaryReader r, Dictionary<string, string> seen) => r.ReadBoolean() ? State(r, seen) : null;

    public static void Save(BinaryWriter w, VerifierSave? save)
    {
        w.Write(save != null);
        if (save == null) return;
        w.Write(save.Compressed.Length);
        w.Write(save.Compressed);
    }

    public static VerifierSave? Save(BinaryReader r) => r.ReadBoolean() ? VerifierSave.FromCompressed(r.ReadBytes(r.ReadInt32())) : null;

    public static void Keys(BinaryWriter w, IReadOnlyCollection<UInt128> keys)
    {
        w.Write(keys.Count);
        foreach (var key in keys)
        {
            w.Write((ulong)(key >> 64));
            w.Write((ulong)key);
        }
    }

    public static HashSet<UInt128> Keys(BinaryReader r)
    {
        int count = r.ReadInt32();
        var keys = new HashSet<UInt128>(count);
        for (int i = 0; i < count; i++)
        {
            ulong high = r.ReadUInt64();
            keys.Add(new UInt128(high, r.ReadUInt64()));
        }
        return keys;
    }
}
