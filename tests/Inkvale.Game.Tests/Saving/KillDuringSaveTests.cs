using System.Diagnostics;
using System.Globalization;
using Saver = Inkvale.SaveLoop.Program;

namespace Inkvale.Game.Tests.Saving;

/// <summary>
/// A game killed in the middle of saving, again and again, on one data folder: after each kill
/// the next start loads the newest generation or the one before it, and leaves no temporary file
/// of the cut-short save behind. The saver is a child process that does nothing but save
/// (<see cref="Saver"/>), killed at a random moment of its loop.
/// </summary>
/// <remarks>
/// A few kills run with the suite; for a long run set INKVALE_KILL_ITERATIONS, e.g.
/// <c>INKVALE_KILL_ITERATIONS=300 dotnet test tests/Inkvale.Game.Tests --filter KillDuringSave</c>.
/// </remarks>
public sealed class KillDuringSaveTests : IDisposable
{
    private const int DefaultIterations = 4;
    private static readonly TimeSpan FirstSaveWithin = TimeSpan.FromSeconds(60);

    private readonly string folder = SaveHost.NewTempFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void AfterAKillDuringASaveTheNextStartLoadsTheNewestOrThePreviousGenerationAndLeavesNoTemporaryFile()
    {
        int iterations = int.TryParse(Environment.GetEnvironmentVariable("INKVALE_KILL_ITERATIONS"), out int n) && n > 0 ? n : DefaultIterations;
        var random = new Random(20260501);
        int loadedNewest = 0, loadedInFlight = 0, temporariesLeft = 0;
        for (int i = 0; i < iterations; i++)
        {
            int lastReported = SaveUntilKilled(TimeSpan.FromMilliseconds(random.Next(0, 120)));
            temporariesLeft += Temporaries().Length;

            using var start = new SaveHost(folder);
            start.CreateService();
            int loaded = Saver.GenerationOf(start.Service.progressData!);

            // The save under way when the kill came may have reached its rename before the kill: then it is the newest.
            Assert.True(loaded == lastReported || loaded == lastReported + 1, $"kill {i}: last saved {lastReported}, loaded {loaded}");
            if (loaded == lastReported) loadedNewest++;
            else loadedInFlight++;
            Assert.Empty(Temporaries());
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "kill-during-save: {0} kills; loaded the last reported generation {1} times, the one in flight {2} times; {3} temporary files left by the kills, none after the next start",
            iterations, loadedNewest, loadedInFlight, temporariesLeft));
    }

    private string[] Temporaries() => Directory.Exists(Path.Combine(folder, "GameSave"))
        ? Directory.GetFiles(Path.Combine(folder, "GameSave"), "*.tmp")
        : [];

    /// <summary>Runs the saver until its first save, lets it save on for <paramref name="more"/>, kills it; returns the last generation it reported saved.</summary>
    private int SaveUntilKilled(TimeSpan more)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Inkvale.SaveLoop.dll"));
        info.ArgumentList.Add(folder);
        using var saver = Process.Start(info)!;
        int lastReported = -1;
        var firstSave = new ManualResetEventSlim();
        saver.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !e.Data.StartsWith(Saver.SavedLine, StringComparison.Ordinal)) return;
            Volatile.Write(ref lastReported, int.Parse(e.Data.AsSpan(Saver.SavedLine.Length), CultureInfo.InvariantCulture));
            firstSave.Set();
        };
        saver.BeginOutputReadLine();
        bool saved = firstSave.Wait(FirstSaveWithin);
        if (saved) Thread.Sleep(more);
        saver.Kill(entireProcessTree: true);
        saver.WaitForExit();
        Assert.True(saved, "the saver wrote nothing: " + saver.StandardError.ReadToEnd());
        return Volatile.Read(ref lastReported);
    }
}
