using System.Diagnostics;

namespace Inkvale.Desktop.Tests;

/// <summary>
/// A private PulseAudio sound server with one virtual sound card (a null sink named "cap"), whose
/// output can be recorded from its monitor. Each server lives in a runtime folder of its own, so
/// runs side by side never meet; it is stopped, and the folder removed, on dispose.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const int Rate = 44100;

    private readonly string folder;
    private readonly Process server;

    private SoundServer(string folder, Process server)
    {
        this.folder = folder;
        this.server = server;
    }

    public static bool IsInstalled => OnPath("pulseaudio") && OnPath("parec") && OnPath("pactl");

    /// <summary>What a program needs in its environment to play through this server.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["XDG_RUNTIME_DIR"] = folder,
        ["PULSE_SERVER"] = $"unix:{folder}/pulse/native",
    };

    public static SoundServer Start()
    {
        var folder = WindowTest.TempFolder();
        // The server refuses a runtime folder others may read.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var start = Command("pulseaudio", folder, "-n", "--daemonize=no", "--exit-idle-time=-1",
            "-L", "module-null-sink sink_name=cap", "-L", "module-native-protocol-unix");
        var server = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start");
        // Its chatter (as root it warns; without a session bus it says so) is read and dropped.
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var sound = new SoundServer(folder, server);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!sound.Answers())
        {
            if (server.HasExited || DateTime.UtcNow > until)
            {
                sound.Dispose();
                throw new InvalidOperationException("The sound server did not come up.");
            }
            Thread.Sleep(100);
        }
        return sound;
    }

    /// <summary>Starts recording what the virtual sound card plays: mono, 16-bit, <see cref="Rate"/> Hz.</summary>
    public Recording Record() => new(Process.Start(Command("parec", folder, "-d", "cap.monitor", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=20"))
        ?? throw new InvalidOperationException("parec did not start"));

    private bool Answers()
    {
        using var info = Process.Start(Command("pactl", folder, "info"))!;
        info.StandardOutput.ReadToEnd();
        info.WaitForExit();
        return info.ExitCode == 0;
    }

    private static ProcessStartInfo Command(string program, string folder, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["PULSE_SERVER"] = $"unix:{folder}/pulse/native";
        // Its cookie and state go into the private folder too, not the user's home.
        start.Environment["HOME"] = folder;
        return start;
    }

    private static bool OnPath(string program) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':').Any(dir => File.Exists(Path.Combine(dir, program)));

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A socket the server had not yet let go of; the folder is in the temporary area.
        }
    }

    /// <summary>A recording under way: parec's output gathered on a thread of its own.</summary>
    public sealed class Recording : IDisposable
    {
        private readonly Process parec;
        private readonly MemoryStream bytes = new();
        private readonly Thread reader;

        internal Recording(Process parec)
        {
            this.parec = parec;
            parec.ErrorDataReceived += (_, _) => { };
            parec.BeginErrorReadLine();
            reader = new Thread(() => parec.StandardOutput.BaseStream.CopyTo(bytes)) { IsBackground = true };
            reader.Start();
        }

        /// <summary>Stops recording and returns what was heard, −1 … 1.</summary>
        public float[] Stop()
        {
            // The last few blocks are still on their way through the server.
            Thread.Sleep(300);
            if (!parec.HasExited) parec.Kill();
            parec.WaitForExit(5000);
            reader.Join(5000);
            var raw = bytes.ToArray();
            var samples = new float[raw.Length / 2];
            for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(raw, 2 * i) / 32768f;
            return samples;
        }

        public void Dispose()
        {
            if (!parec.HasExited) parec.Kill();
            parec.Dispose();
        }
    }
}
