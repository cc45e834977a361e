/*
 * Runs the gallery once, when a test first asks for its screenshot or outcome, and gives the same
 * result to later callers.
 */
namespace Inkvale.Desktop.Tests;

/// <summary>One run of the gallery at 1600 × 900, shared by the tests that read its screenshot.</summary>
public sealed class GalleryRun : IDisposable
{
    public const int Width = 1600, Height = 900;

    /// <summary>
    /// Being lazy, it starts no game when the tests are skipped for want of a display.
    /// </summary>
    private readonly Lazy<(string path, GameProcess.Outcome outcome)> run = new(() =>
    {
        var dir = WindowTest.TempFolder();
        var shot = Path.Combine(dir, "gallery.png");
        var outcome = GameProcess.Run(["--scene", "gallery", "--windowed", "--size", $"{Width}x{Height}", "--frames", "30",
            "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--mute"]);
        return (shot, outcome);
    });

    internal Picture Screenshot()
    {
        var (path, outcome) = run.Value;
        Assert.True(outcome.ExitCode == 0 && File.Exists(path), outcome.ToString());
        return Picture.Load(path);
    }

    internal GameProcess.Outcome Outcome => run.Value.outcome;

    /// <summary>
    /// Nothing is left to release, as GameProcess.Run has already disposed of its process.
    /// </summary>
    public void Dispose() { }
}
