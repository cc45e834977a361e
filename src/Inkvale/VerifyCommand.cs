using System.Diagnostics;
using Inkvale.Game;
using Inkvale.Game.Verification;

namespace Inkvale;

/// <summary>
/// <c>--verify LEVEL</c>: the level verifier over the game's own levels, headless. The report goes
/// to the output; how far the run has come goes to the error stream now and then, and what it
/// cost at the end. The states are expanded in worker processes, each this executable started
/// with <see cref="WorkerOption"/>.
/// </summary>
public static class VerifyCommand
{
    public const string WorkerOption = "--verify-worker";

    /// <summary>At most this many workers unless asked for more: each is a game and a process of its own.</summary>
    private const int MostWorkersByDefault = 8;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        var levels = GameSetup.Levels;
        var level = Level(options.Verify!);
        if (level == null)
        {
            errors.WriteLine($"Inkvale: unknown level '{options.Verify}'. Levels: {string.Join(", ", levels.Names)}.");
            return ExitCodes.Usage;
        }
        // Ctrl+C (or a shutdown) ends a long run with the report of what it came to, cut short.
        using var signals = CloseSignals.Listen();
        var verifier = new VerifierOptions { Stopped = () => signals.Received, WorkerProcess = WorkerStart };
        verifier = verifier with
        {
            MaxStates = options.MaxStates ?? verifier.MaxStates,
            MaxTime = options.MaxSeconds is { } seconds ? TimeSpan.FromSeconds(seconds) : verifier.MaxTime,
            Reach = options.Reach ?? verifier.Reach,
            Workers = options.Workers ?? Math.Clamp(Environment.ProcessorCount / 2, 1, MostWorkersByDefault),
        };
        var report = LevelVerifier.Verify(levels, level, verifier, errors.WriteLine);
        report.Write(output);
        errors.WriteLine(report.Costs);
        return report.ExitCode;
    }

    /// <summary>
    /// One of the verifier's workers: pieces of work on the input, answers on the output, until
    /// the input ends. A signal (the terminal's Ctrl+C reaches the whole group) is left to the
    /// verifier, which stops between its batches and then closes the workers' input.
    /// </summary>
    public static int Serve(string name, TextWriter errors)
    {
        var level = Level(name);
        if (level == null)
        {
            errors.WriteLine($"Inkvale: unknown level '{name}'.");
            return ExitCodes.Usage;
        }
        using var signals = CloseSignals.Listen();
        var answers = Console.OpenStandardOutput();
        // The output carries the answers alone: whatever else would be printed goes to the error stream.
        Console.SetOut(Console.Error);
        LevelVerifier.ServeAsWorker(GameSetup.Levels, level, Console.OpenStandardInput(), answers);
        return ExitCodes.Success;
    }

    private static string? Level(string name)
    {
        var names = GameSetup.Levels.Names;
        return names.FirstOrDefault(n => n == name)
            ?? names.FirstOrDefault(n => PublicData.NormalizeLevelName(n) == PublicData.NormalizeLevelName(name));
    }

    /// <summary>This executable again, as a worker for the level (through the dotnet host when that is what runs it).</summary>
    private static ProcessStartInfo WorkerStart(string level)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the executable's path is not known");
        var start = new ProcessStartInfo(self);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Inkvale.dll"));
        start.ArgumentList.Add(WorkerOption);
        start.ArgumentList.Add(level);
        return start;
    }
}
