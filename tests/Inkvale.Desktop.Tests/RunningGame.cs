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

    public string OutputSoFar { get { lock (output) return output.ToString(); } }

    /// <summary>Waits until the game has printed <paramref name="text"/>; false when it ended or the time ran out first.</summary>
    public bool WaitForOutput(string text, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until)
        {
            if (OutputSoFar.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return OutputSoFar.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    public GameProcess.Outcome WaitForExit()
    {
        if (!process.WaitForExit(GameProcess.Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game ran longer than {GameProcess.Timeout.TotalSeconds} s: {description}");
        }
        process.WaitForExit();
        string err;
        lock (errors) err = errors.ToString();
        return new GameProcess.Outcome(process.ExitCode, OutputSoFar, err);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
