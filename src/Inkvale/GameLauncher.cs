using Inkvale.Desktop;
using Inkvale.Engine;
using Inkvale.Game;
using Inkvale.Game.Art;

namespace Inkvale;

/// <summary>
/// The executable: reads the command line, checks it all before a window opens, then runs the
/// game in the window until it closes, quits, or the asked-for frames have run.
/// </summary>
public static class GameLauncher
{
    public const string StartScene = "Startup";

    /// <summary>The environment variable that keeps no paintings ("0"): every start paints every picture, and nothing goes to the data folder's cache.</summary>
    public const string KeepPaintingsVariable = "INKVALE_KEEP_PAINTINGS";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options) return Fail(errors, ExitCodes.Usage, parsed.Error + " Try --help.");
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitCodes.Success;
        }
        if (options.Version)
        {
            output.WriteLine(GameVersion.Line);
            return ExitCodes.Success;
        }
        if (options.Verify != null) return VerifyCommand.Run(options, output, errors);
        if (options.VerifyWorker != null) return VerifyCommand.Serve(options.VerifyWorker, errors);
        InputScript? script = null;
        if (options.ScriptPath != null && !TryLoadScript(options.ScriptPath, errors, out script)) return ExitCodes.Usage;
        var sceneNames = GameSetup.SceneNames;
        if (sceneNames.Count == 0) return Fail(errors, ExitCodes.Failure, "the game registers no scenes.");
        if (options.Scene != null && !sceneNames.Contains(options.Scene))
            return Fail(errors, ExitCodes.Usage, $"unknown scene '{Printable.Of(options.Scene)}'. Scenes: {string.Join(", ", sceneNames)}.");
        if (DataFolderProblem(options.DataDir) is { } folderProblem) return Fail(errors, ExitCodes.Usage, folderProblem);
        if (!DisplayProbe.CanOpenWindow(out var displayProblem, out var probed)) return Fail(errors, ExitCodes.Failure, displayProblem);
        using var probedScope = probed;
        var dataFolder = DataFolder.Resolve(options.DataDir);
        // Before anything of the folder is read or written (the log included): one game to a folder.
        using var folderLock = DataFolderLock.Take(dataFolder, out var locked);
        if (locked == DataFolderLock.Outcome.HeldElsewhere)
            return Fail(errors, ExitCodes.AlreadyRunning, $"the game is already running with the data folder {Printable.Of(dataFolder)}; this start leaves it alone.");
        using var signals = CloseSignals.Listen();
        return RunWindow(options with { DataDir = dataFolder }, script, errors, signals, probed);
    }

    /// <summary>
    /// The longest data folder path taken, in UTF-8 bytes: what the game writes there (such as
    /// "GameSave/.game_progress_backup.json.0123abcd.tmp") must still fit the 4096 bytes a path
    /// may have on Linux.
    /// </summary>
    public const int LongestDataFolderBytes = 4096 - 128;

    /// <summary>The longest name of one folder along the way, as file systems allow.</summary>
    public const int LongestFolderNameBytes = 255;

    /// <summary>Why the data folder asked for (by --data-dir or INKVALE_DATA_DIR) cannot be one; null when it can.</summary>
    private static string? DataFolderProblem(string? dataDirOption)
    {
        var (asked, source) = !string.IsNullOrWhiteSpace(dataDirOption) ? (dataDirOption, "--data-dir")
            : (Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable), DataFolder.EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(asked)) return null;
        int bytes = System.Text.Encoding.UTF8.GetByteCount(asked);
        if (bytes > LongestDataFolderBytes)
            return $"{source} is too long ({bytes} bytes); a data folder's path may have at most {LongestDataFolderBytes}.";
        var longest = asked.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar).MaxBy(System.Text.Encoding.UTF8.GetByteCount) ?? string.Empty;
        int nameBytes = System.Text.Encoding.UTF8.GetByteCount(longest);
        if (nameBytes > LongestFolderNameBytes)
            return $"{source} names a folder of {nameBytes} bytes; a folder's name may have at most {LongestFolderNameBytes}.";
        return null;
    }

    private static int RunWindow(LaunchOptions options, InputScript? script, TextWriter errors, CloseSignals signals, ProbedDisplay? probed)
    {
        RecordJitForTheNextStart(options);
        var settings = new WindowSettings { Windowed = options.Windowed };
        if (options.Size is var (width, height)) settings = settings with { Width = width, Height = height };
        // Opening the window (its GL context and shaders) takes most of the wait for the first
        // picture; the game is built and its first pictures painted on another thread meanwhile.
        // This thread only opens the window, and touches nothing of the game until it is built.
        var gameBuilt = Task.Run(() => BuildGame(options, script != null, settings));
        var opened = DesktopWindow.OpenNativeWindow(settings, out var windowError, probed);
        var (window, host, input, audio, paintings) = gameBuilt.GetAwaiter().GetResult();
        using var windowScope = window;
        using var hostScope = host;
        using var paintingsScope = paintings;
        if (opened == null) return Fail(errors, ExitCodes.Failure, windowError);
        window.UseOpenedWindow(opened);
        // What was painted for this start is written once the player has the first picture.
        if (paintings != null) window.FirstFramePresented += paintings.StartWriting;
        window.PaintIconAfterFirstFrame(() => IconFiles.Png(IconFiles.WindowSize));
        input.Attach(window.Input);
        var sound = window.OpenAudio(options.Mute);
        audio.Attach(sound.Device);
        host.Do(() => LogAudio(sound.Result));
        var player = script == null ? null : new ScriptPlayer(script, host, window.RequestScreenshot, window.RequestSize);
        Func<bool>? beforeFrame = player == null ? null : () =>
        {
            bool more = player.BeforeFrame();
            // With --frames the run lasts that long whatever the script; only a quit step ends it sooner.
            return options.Frames == null ? more : !player.QuitAhead;
        };
        // A script counts in frames: each frame is a fixed step, so what it plays is what it meant.
        bool screenshotsWritten = window.Run(host, options.Frames, options.ScreenshotPath, beforeFrame, fixedSteps: player != null, closeAsked: () => signals.Received);
        if (paintings != null) ReportPaintings(host, paintings);
        if (!screenshotsWritten) return ExitCodes.Failure;
        return player is { Failures: > 0 } ? ExitCodes.ScriptFailed : ExitCodes.Success;
    }

    /// <summary>
    /// The log lines a window run keeps in memory: nothing reads them but the file, which has
    /// every line; a session of hours must not grow with its log.
    /// </summary>
    private const int KeptLogLines = 256;

    /// <summary>The seed of the game's chances (which hint the hint button draws) under a script.</summary>
    private const int ScriptedRandomSeed = 1;

    /// <summary>
    /// The window's managed parts, the host and the game in it: the first scene loaded, its first
    /// frame's logic run (its components started; nothing is drawn, pressed or heard yet) and its
    /// pictures painting.
    /// </summary>
    private static (DesktopWindow window, GameHost host, DeferredInputSource input, DeferredAudioDevice audio, PaintingStore? paintings) BuildGame(LaunchOptions options, bool scripted, WindowSettings settings)
    {
        var window = DesktopWindow.Create(settings);
        var audio = new DeferredAudioDevice();
        // A script's input is the host's own and needs no window; the window's is handed over once it is open.
        var input = new DeferredInputSource();
        // A script plays in fixed steps; with the same chances too, the same script shows the same frames on every run.
        var hostOptions = new HostOptions { DataFolder = DataFolder.Resolve(options.DataDir), KeptLogLines = KeptLogLines, RandomSeed = scripted ? ScriptedRandomSeed : null };
        var host = GameHost.Create(hostOptions, scripted ? new ScriptedInput() : input, audio, window.Screen);
        host.Do(() => Debug.Log(GameVersion.LogLine));
        // The pictures of an earlier start are read back instead of painted again.
        PaintingStore? paintings = null;
        if (Environment.GetEnvironmentVariable(KeepPaintingsVariable) != "0")
        {
            paintings = new PaintingStore(PaintingStore.FolderIn(hostOptions.DataFolder), line => host.Post(() => Debug.Log(line)), holdWrites: true);
            GameSetup.KeepPaintingsIn(paintings);
        }
        MobileModeSetting.LaunchChoice = options.MobileMode;
        var startScene = options.Scene ?? StartScene;
        GameSetup.Register(host);
        // Saves of an older release are wiped once, before the first scene reads them.
        SaveResetInitializer.ResetSavesOnNewBuild(host);
        host.LoadScene(startScene);
        window.PaintAhead(host);
        // A frame of no time: every component of the scene starts here rather than in the first
        // frame the player waits for; what its start shows is painted ahead as well.
        host.RunFrame(0f);
        window.PaintAhead(host);
        window.RenderTextAhead(host);
        _ = Task.Run(WarmUpSaves);
        return (window, host, input, audio, paintings);
    }

    /// <summary>
    /// Under the JIT (dotnet run, a build's own executable) the game's code is compiled as the
    /// first scene is built, on the one thread building it, which the first frame then waits
    /// for. The runtime records which methods this start compiled, beside the kept paintings, and
    /// a later start compiles them ahead of need on other cores. A native build compiles nothing
    /// at start and ignores this; a folder that takes no writes only means no record.
    /// </summary>
    private static void RecordJitForTheNextStart(LaunchOptions options)
    {
        var cache = Path.GetDirectoryName(PaintingStore.FolderIn(DataFolder.Resolve(options.DataDir)))!;
        System.Runtime.ProfileOptimization.SetProfileRoot(cache);
        System.Runtime.ProfileOptimization.StartProfile(JitProfileName);
    }

    private const string JitProfileName = "startup.jitprofile";

    /// <summary>How this start came by its pictures, once what it painted is written for the next one.</summary>
    private static void ReportPaintings(GameHost host, PaintingStore paintings)
    {
        paintings.Flush(PaintingsPatience);
        host.Do(() => Debug.Log($"Paintings: {paintings.Reads} read from the cache, {paintings.Painted} painted, {paintings.Written} kept for the next start."));
    }

    /// <summary>How long closing waits for paintings still being written: a few files' worth, never a wait a player notices.</summary>
    private static readonly TimeSpan PaintingsPatience = TimeSpan.FromSeconds(1);

    /// <summary>Warming only: a failure here changes nothing, and the first real save reports its own.</summary>
    private static void WarmUpSaves()
    {
        try
        {
            GameSetup.WarmUpSaves();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing to do: the game's own first save goes the same way and says what is wrong.
        }
    }

    private static void LogAudio(AudioStartup.Outcome outcome)
    {
        switch (outcome)
        {
            case AudioStartup.Outcome.NoSoundDevice: Debug.LogWarning("Audio: no sound device; the game runs silent."); break;
            case AudioStartup.Outcome.Muted: Debug.Log("Audio: muted (--mute)."); break;
        }
    }

    private static bool TryLoadScript(string path, TextWriter errors, out InputScript? script)
    {
        script = null;
        if (!InputScript.TryRead(path, out var text, out var error))
        {
            Fail(errors, ExitCodes.Usage, error);
            return false;
        }
        script = InputScript.Parse(text, path, out error);
        if (script == null) Fail(errors, ExitCodes.Usage, error);
        return script != null;
    }

    private static int Fail(TextWriter errors, int code, string? message)
    {
        errors.WriteLine($"Inkvale: {message}");
        return code;
    }
}
