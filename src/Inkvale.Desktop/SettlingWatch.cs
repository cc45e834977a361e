using Stopwatch = System.Diagnostics.Stopwatch;
using Inkvale.Engine;

namespace Inkvale.Desktop;

/// <summary>
/// Watches the first second after each scene load, when code runs for the first time and frames
/// are most likely to stutter: how long each frame's logic took (the host's frame without its
/// drawing and waiting), reported once per scene in the log.
/// </summary>
internal sealed class SettlingWatch
{
    private static readonly TimeSpan Watched = TimeSpan.FromSeconds(1);

    private readonly double[] logic = new double[2048];
    private int count;
    private Scene? scene;
    private long since;
    private bool reported = true;

    /// <summary>Called after every frame with the scene it ran in and its logic time.</summary>
    public void FrameRan(GameHost host, Scene activeScene, double logicMilliseconds)
    {
        if (!ReferenceEquals(activeScene, scene))
        {
            Report(host);
            scene = activeScene;
            since = Stopwatch.GetTimestamp();
            count = 0;
            reported = false;
        }
        if (reported) return;
        if (count < logic.Length) logic[count++] = logicMilliseconds;
        if (Stopwatch.GetElapsedTime(since) >= Watched) Report(host);
    }

    /// <summary>Reports a second still being watched (the run ended inside it).</summary>
    public void Report(GameHost host)
    {
        if (reported || scene == null || count == 0) return;
        reported = true;
        Array.Sort(logic, 0, count);
        double slowest = logic[count - 1], median = logic[count / 2];
        string name = scene.name;
        int frames = count;
        host.Do(() => Debug.Log($"Window: the first second in {name}: {frames} frames, frame logic at most {slowest:F2} ms (median {median:F3} ms)."));
    }
}
