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
    public static Outcome Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? patience = null)
    {
        using var game = Start(args, environment);
        return game.WaitForExit(patience ?? Timeout);
    }

    /// <param name="through">A program (with its arguments) that starts the game in its own place, as env does; null starts it directly.</param>
    public static RunningGame Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, IReadOnlyList<string>? through = null)
    {
        var start = new ProcessStartInfo(through?[0] ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        if (through != null)
        {
            foreach (var a in through.Skip(1)) start.ArgumentList.Add(a);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Inkvale.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // Each test's data folder is thrown away: keeping a start's pictures there (tens of
        // megabytes) would only fill the disk. The test of the kept paintings turns this off.
        start.Environment[GameLauncher.KeepPaintingsVariable] = "0";
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        }
        return new RunningGame(Process.Start(start) ?? throw new InvalidOperationException("The game did not start."), string.Join(' ', args));
    }
}
