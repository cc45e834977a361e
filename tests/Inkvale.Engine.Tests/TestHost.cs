/*
 * Gives engine tests a headless host with its own data folder, and a component that logs its
 * lifecycle calls. The constructor creates the host, runs the caller's registrations and only then
 * enters the host's scope; Dispose leaves the scope before disposing the host, and deletes the
 * folder last.
 */
using Inkvale.Engine;

namespace Inkvale.Engine.Tests;

/// <summary>A headless host over a fresh temporary data folder, removed afterwards.</summary>
internal sealed class TestHost : IDisposable
{
    public TestHost(string? dataFolder = null, Action<GameHost>? register = null, TimeProvider? clock = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "inkvale-engine-tests", Guid.NewGuid().ToString("N"));
        // A folder passed in by the caller outlives this host, so another host can be opened over
        // the same data.
        ownsFolder = dataFolder == null;
        Host = GameHost.CreateHeadless(new HostOptions { DataFolder = DataFolder, WriteLogToConsole = false, RandomSeed = 7, LogClock = clock ?? TimeProvider.System });
        register?.Invoke(Host);
        scope = Host.Enter();
    }

    private readonly bool ownsFolder;
    private readonly HostScope scope;

    public GameHost Host { get; }

    public string DataFolder { get; }

    public IEnumerable<string> Errors => Host.LogLines.Where(l => l.level >= LogLevel.Error).Select(l => l.text);

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
        if (ownsFolder)
        {
            // A folder that is still locked or protected is left behind rather than failing the
            // test.
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>Writes every hook it receives into a shared journal, tagged with its own label.</summary>
internal sealed class HookRecorder : Component
{
    /// <summary>
    /// Static, so entries of different recorders interleave in call order, and stay there until a
    /// test clears or replaces the list.
    /// </summary>
    public static List<string> Journal = new();
    public string label = "?";

    private void Note(string hook) => Journal.Add($"{label}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnTriggerEnter2D(Collider2D other) => Note("Enter:" + other.name);
    protected override void OnTriggerExit2D(Collider2D other) => Note("Exit:" + other.name);
}
