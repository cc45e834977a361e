using System.Diagnostics;
using System.Text;

namespace Inkvale.Desktop.Tests;

/// <summary>A game still running: what it has printed so far, and its end.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly string description;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();

    internal RunningGame(Process process, string description)
    {
        this.process = process;
        this.description = description;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The game's process id, which its window carries (_NET_WM_PID).</summary>
    public int Id => process.Id;

    public string OutputSoFar { get { lock (output) return output.ToString(); } }

    public string ErrorsSoFar { get { lock (errors) return errors.ToString(); } }

    /// <summary>
    /// Waits until the game has printed <paramref name="text"/> (at least <paramref name="times"/>
    /// times); false when it ended or the time ran out first.
    /// </summary>
    public bool WaitForOutput(string text, TimeSpan within, int times = 1) =>
        WaitUntil(said => Count(said, text) >= times, within);

    /// <summary>Waits until what the game has printed so far (to its error stream, <paramref name="onErrors"/>) satisfies <paramref name="seen"/>; false when it ended or the time ran out first.</summary>
    public bool WaitUntil(Func<string, bool> seen, TimeSpan within, bool onErrors = false)
    {
        var until = DateTime.UtcNow + within;
        string Said() => onErrors ? ErrorsSoFar : OutputSoFar;
        while (true)
        {
            if (seen(Said())) return true;
            if (process.HasExited)
            {
                // What it printed last may still be on its way through the pipe.
                process.WaitForExit();
                return seen(Said());
            }
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(50);
        }
    }

    private static int Count(string said, string text)
    {
        int count = 0;
        for (int at = said.IndexOf(text, StringComparison.Ordinal); at >= 0; at = said.IndexOf(text, at + text.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    public GameProcess.Outcome WaitForExit() => WaitForExit(GameProcess.Timeout);

    public GameProcess.Outcome WaitForExit(TimeSpan patience)
    {
        if (!process.WaitForExit(patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game ran longer than {patience.TotalSeconds} s: {description}");
        }
        process.WaitForExit();
        string err;
        lock (errors) err = errors.ToString();
        return new GameProcess.Outcome(process.ExitCode, OutputSoFar, err);
    }

    /// <summary>Ends the game at once, as a crash or a kill would, and waits until it is gone.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
