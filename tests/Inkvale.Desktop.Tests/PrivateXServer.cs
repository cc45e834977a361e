using System.Diagnostics;

namespace Inkvale.Desktop.Tests;

/// <summary>
/// An Xvfb of the test's own, with extra server options (such as "-extension GLX" to take
/// OpenGL away), on a display number the server picks itself; stopped on dispose.
/// </summary>
internal sealed class PrivateXServer : IDisposable
{
    private const string Binary = "/usr/bin/Xvfb";

    private readonly Process process;

    private PrivateXServer(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    /// <summary>The DISPLAY value that reaches this server, e.g. ":103".</summary>
    public string Display { get; }

    public static void RequireXvfb() =>
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists(Binary), "Xvfb is not installed, so no private X server can be started.");

    public static PrivateXServer Start(params string[] options)
    {
        var start = new ProcessStartInfo(Binary) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd: the server chooses a free display and writes its number once it accepts clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }.Concat(options)) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("Xvfb did not report its display.");
        }
        return new PrivateXServer(process, ":" + number.Result.Trim());
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
    }
}
