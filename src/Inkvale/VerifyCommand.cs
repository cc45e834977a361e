using Inkvale.Game;
using Inkvale.Game.Verification;

namespace Inkvale;

/// <summary>
/// <c>--verify LEVEL</c>: the level verifier over the game's own levels, headless. The report goes
/// to the output; how far the run has come goes to the error stream now and then, and what it
/// cost at the end.
/// </summary>
public static class VerifyCommand
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        var levels = GameSetup.Levels;
        var level = levels.Names.FirstOrDefault(n => n == options.Verify)
            ?? levels.Names.FirstOrDefault(n => PublicData.NormalizeLevelName(n) == PublicData.NormalizeLevelName(options.Verify));
        if (level == null)
        {
            errors.WriteLine($"Inkvale: unknown level '{options.Verify}'. Levels: {string.Join(", ", levels.Names)}.");
            return ExitCodes.Usage;
        }
        // Ctrl+C (or a shutdown) ends a long run with the report of what it came to, cut short.
        using var signals = CloseSignals.Listen();
        var verifier = new VerifierOptions { Stopped = () => signals.Received };
        verifier = verifier with
        {
            MaxStates = options.MaxStates ?? verifier.MaxStates,
            MaxTime = options.MaxSeconds is { } seconds ? TimeSpan.FromSeconds(seconds) : verifier.MaxTime,
            Reach = options.Reach ?? verifier.Reach,
        };
        var report = LevelVerifier.Verify(levels, level, verifier, errors.WriteLine);
        report.Write(output);
        errors.WriteLine(report.Costs);
        return report.ExitCode;
    }
}
