using Inkvale.Desktop;
using Inkvale.Engine;
using Inkvale.Game;

namespace Inkvale;

/// <summary>
/// The executable: reads the command line, checks it all before a window opens, then runs the
/// game in the window until it closes, quits, or the asked-for frames have run.
/// </summary>
public static class GameLauncher
{
    public const string StartScene = "Startup";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options) return Fail(errors, ExitCodes.Usage, parsed.Error + " Try --help.");
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitCodes.Success;
        }
        InputScript? script = null;
        if (options.ScriptPath != null && !TryLoadScript(options.ScriptPath, errors, out script)) return ExitCodes.Usage;
        var sceneNames = RegisteredScenes();
        if (sceneNames.Count == 0) return Fail(errors, ExitCodes.Failure, "the game registers no scenes.");
        if (options.Scene != null && !sceneNames.Contains(options.Scene))
            return Fail(errors, ExitCodes.Usage, $"unknown scene '{options.Scene}'. Scenes: {string.Join(", ", sceneNames)}.");
        if (!DisplayProbe.CanOpenWindow(out var displayProblem)) return Fail(errors, ExitCodes.Failure, displayProblem);
        return RunWindow(options, script, sceneNames, errors);
    }

    private static int RunWindow(LaunchOptions options, InputScript? script, IReadOnlyList<string> sceneNames, TextWriter errors)
    {
        var settings = new WindowSettings { Windowed = options.Windowed };
        if (options.Size is var (width, height)) settings = settings with { Width = width, Height = height };
        using var window = DesktopWindow.Open(settings, out var windowError);
        if (window == null) return Fail(errors, ExitCodes.Failure, windowError);
        var audio = window.OpenAudio(options.Mute);
        var scripted = script != null ? new ScriptedInput() : null;
        var hostOptions = new HostOptions { DataFolder = DataFolder.Resolve(options.DataDir) };
        using var host = GameHost.Create(hostOptions, (IInputSource?)scripted ?? window.Input, audio.Device, window.Screen);
        GameSetup.Register(host);
        MobileModeSetting.LaunchChoice = options.MobileMode;
        // Saves of an older release are wiped once, before the first scene reads them.
        SaveResetInitializer.ResetSavesOnNewBuild(host);
        host.Do(() => LogAudio(audio.Result));
        host.LoadScene(options.Scene ?? StartScene);
        var player = script == null ? null : new ScriptPlayer(script, host, window.RequestScreenshot, window.RequestSize);
        Func<bool>? beforeFrame = player == null ? null : () =>
        {
            bool more = player.BeforeFrame();
            // With --frames the run lasts that long whatever the script; only a quit step ends it sooner.
            return options.Frames == null ? more : !player.QuitAhead;
        };
        // A script counts in frames: each frame is a fixed step, so what it plays is what it meant.
        bool screenshotsWritten = window.Run(host, options.Frames, options.ScreenshotPath, beforeFrame, fixedSteps: player != null);
        if (!screenshotsWritten) return ExitCodes.Failure;
        return player is { Failures: > 0 } ? ExitCodes.ScriptFailed : ExitCodes.Success;
    }

    private static void LogAudio(AudioStartup.Outcome outcome)
    {
        switch (outcome)
        {
            case AudioStartup.Outcome.NoSoundDevice: Debug.LogWarning("Audio: no sound device; the game runs silent."); break;
            case AudioStartup.Outcome.Muted: Debug.Log("Audio: muted (--mute)."); break;
        }
    }

    /// <summary>The scene names, from a throwaway headless host, so a wrong --scene fails before any window opens.</summary>
    private static IReadOnlyList<string> RegisteredScenes()
    {
        using var probe = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
        GameSetup.Register(probe);
        return probe.SceneNames;
    }

    private static bool TryLoadScript(string path, TextWriter errors, out InputScript? script)
    {
        script = null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(errors, ExitCodes.Usage, $"cannot read the script {path}: {e.Message}");
            return false;
        }
        script = InputScript.Parse(text, path, out var error);
        if (script == null) Fail(errors, ExitCodes.Usage, error);
        return script != null;
    }

    private static int Fail(TextWriter errors, int code, string? message)
    {
        errors.WriteLine($"Inkvale: {message}");
        return code;
    }
}
