using System.Collections.Concurrent;
using System.Diagnostics;

namespace Inkvale.Game.Verification;

/// <summary>
/// Worker processes of the verifier, each with a game of its own (a run of the game is its
/// process's whole game, so runs side by side need processes side by side). Each is the
/// executable started as a worker of one level (<see cref="Serve"/>): it reads pieces of work on
/// its input and answers each on its output, in order.
/// </summary>
internal sealed class VerifierWorkers : IDisposable
{
    private const byte KnownMessage = 1;
    private const byte WorkMessage = 2;

    private readonly List<Worker> workers = new();

    public VerifierWorkers(Func<ProcessStartInfo> start, int count)
    {
        for (int i = 0; i < count; i++) workers.Add(new Worker(start()));
    }

    public int Count => workers.Count;

    /// <summary>
    /// The pieces of work done side by side, their results in the same order; every worker first
    /// hears which states have become known since the last batch (it does not leave at those).
    /// </summary>
    public List<VerifierResult> Run(IReadOnlyList<VerifierWork> batch, IReadOnlyCollection<UInt128> newlyKnown, Dictionary<string, string> seen)
    {
        var known = Message(KnownMessage, w => VerifierWire.Keys(w, newlyKnown));
        var pending = new ConcurrentQueue<(int Index, byte[] Message)>();
        for (int i = 0; i < batch.Count; i++)
        {
            var work = batch[i];
            pending.Enqueue((i, Message(WorkMessage, work.Write)));
        }
        var answers = new byte[batch.Count][];
        var runs = workers.Select(worker => Task.Run(() =>
        {
            worker.Send(known);
            while (pending.TryDequeue(out var next)) answers[next.Index] = worker.Ask(next.Message);
        })).ToArray();
        Task.WaitAll(runs);
        var results = new List<VerifierResult>(batch.Count);
        foreach (var answer in answers)
        {
            using var r = new BinaryReader(new MemoryStream(answer));
            if (!r.ReadBoolean()) throw new VerifierException("a worker of the verifier failed: " + r.ReadString());
            results.Add(VerifierResult.Read(r, seen));
        }
        return results;
    }

    private static byte[] Message(byte kind, Action<BinaryWriter> write) => VerifierWire.Bytes(w =>
    {
        w.Write(kind);
        write(w);
    });

    public void Dispose()
    {
        foreach (var worker in workers) worker.Dispose();
        workers.Clear();
    }

    /// <summary>
    /// The worker's side: reads messages until its input ends, keeping the known states and
    /// answering each piece of work with its result (or what went wrong). Anything the game
    /// prints goes to the error stream; the output carries the answers alone.
    /// </summary>
    public static void Serve(Scenes.LevelList levels, string level, Stream input, Stream output)
    {
        using var setup = new VerifierSetup(levels, level);
        var known = new HashSet<UInt128>();
        var expander = new VerifierExpander(setup, known.Contains);
        using var reader = new BinaryReader(input);
        using var writer = new BinaryWriter(output);
        while (true)
        {
            int length;
            try
            {
                length = reader.ReadInt32();
            }
            catch (EndOfStreamException)
            {
                return;
            }
            using var r = new BinaryReader(new MemoryStream(reader.ReadBytes(length)));
            if (r.ReadByte() == KnownMessage)
            {
                known.UnionWith(VerifierWire.Keys(r));
                continue;
            }
            byte[] answer;
            try
            {
                var result = expander.Expand(VerifierWork.Read(r, setup.Lines));
                answer = VerifierWire.Bytes(w =>
                {
                    w.Write(true);
                    result.Write(w);
                });
            }
            catch (Exception e) when (e is VerifierException or InvalidOperationException)
            {
                answer = VerifierWire.Bytes(w =>
                {
                    w.Write(false);
                    w.Write(e.Message);
                });
            }
            writer.Write(answer.Length);
            writer.Write(answer);
            writer.Flush();
        }
    }

    private sealed class Worker : IDisposable
    {
        private readonly Process process;
        private readonly BinaryWriter input;
        private readonly BinaryReader output;

        public Worker(ProcessStartInfo start)
        {
            start.RedirectStandardInput = true;
            start.RedirectStandardOutput = true;
            start.UseShellExecute = false;
            process = Process.Start(start) ?? throw new VerifierException("a worker of the verifier did not start");
            input = new BinaryWriter(process.StandardInput.BaseStream);
            output = new BinaryReader(process.StandardOutput.BaseStream);
        }

        public void Send(byte[] message)
        {
            input.Write(message.Length);
            input.Write(message);
            input.Flush();
        }

        public byte[] Ask(byte[] message)
        {
            Send(message);
            try
            {
                int length = output.ReadInt32();
                var answer = output.ReadBytes(length);
                if (answer.Length != length) throw new EndOfStreamException();
                return answer;
            }
            catch (EndOfStreamException)
            {
                throw new VerifierException("a worker of the verifier ended (exit " + (process.WaitForExit(1000) ? process.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "unknown") + ")");
            }
        }

        public void Dispose()
        {
            try
            {
                input.Dispose();
            }
            catch (IOException)
            {
                // The worker is gone already.
            }
            if (!process.WaitForExit(10_000)) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }
}
