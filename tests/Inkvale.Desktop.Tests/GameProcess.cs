/*
 * Starts the game's dll with dotnet and collects both of its output streams while it runs. Run
 * waits for the end and returns an Outcome, while Start returns a RunningGame for tests that must
 * act in the meantime. The streams arrive on background threads, so each has its own buffer, which
 * is also its lock. Whoever calls Start owns the game and must dispose of it, which kills it if it
 * is still running.
 */
using System.Diagnostics;
using System.Text;

namespace Inkvale.Desktop.Tests;

/// <summary>Runs the real executable (the one built beside these tests) and collects what it said.</summary>
internal static class GameProcess
{
    /// <summary>
    /// Bounds the wait for the game's end; WaitForOutput takes its own limit from the caller.
    /// </summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public sealed record Outcome(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
    }

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static Outcome Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var game = Start(args, environment);
        return game.WaitForExit();
    }

    public static RunningGame Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Inkvale.dll"));
        // Each entry reaches the game as one argument, so paths with spaces need no quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                // The child's variables begin as a copy of this process's own, so leaving a name
                // out would pass it on; it has to be removed.
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        }
        return new RunningGame(Process.Start(start) ?? throw new InvalidOperationException("The game did not start."), string.Join(' ', args));
    }

    /// <summary>A game still running: what it has printed so far, and its end.</summary>
    public sealed class RunningGame : IDisposable
    {
        private readonly Process process;
        private readonly string description;
        private readonly StringBuilder output = new();
        private readonly StringBuilder errors = new();

        internal RunningGame(Process process, string description)
        {
            this.process = process;
            this.description = description;
            // A null Data marks the end of the stream and is not a line.
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
            // Reading starts at once, after the handlers are attached. Without it, a game that
            // prints a lot would block on a full pipe and never end.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string OutputSoFar { get { lock (output) return output.ToString(); } }

        /// <summary>Waits until the game has printed <paramref name="text"/>; false when it ended or the time ran out first.</summary>
        public bool WaitForOutput(string text, TimeSpan within)
        {
            var until = DateTime.UtcNow + within;
            while (DateTime.UtcNow < until)
            {
                if (OutputSoFar.Contains(text, StringComparison.Ordinal)) return true;
                // Looks once more, because the text may have arrived between the check above and
                // the game's exit.
                if (process.HasExited) return OutputSoFar.Contains(text, StringComparison.Ordinal);
                Thread.Sleep(50);
            }
            return false;
        }

        public Outcome WaitForExit()
        {
            if (!process.WaitForExit(Timeout))
            {
                // Takes child processes down too, so none of them outlives the failed test.
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game ran longer than {Timeout.TotalSeconds} s: {description}");
            }
            // The wait with a time limit can return before the last lines have been handled. This
            // one also waits for both streams to end, so the Outcome is complete.
            process.WaitForExit();
            string err;
            lock (errors) err = errors.ToString();
            return new Outcome(process.ExitCode, OutputSoFar, err);
        }

        public void Dispose()
        {
            // Reached with the game alive when a test fails or returns before the end.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }
}
