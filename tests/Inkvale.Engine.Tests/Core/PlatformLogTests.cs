using Inkvale.Engine;

namespace Inkvale.Engine.Tests.Core;

/// <summary>The log of a long session: written to its file in blocks, kept in memory only in part.</summary>
public sealed class PlatformLogTests
{
    private static string FileText(TestHost t)
    {
        // The log stays open for writing while the host runs; read it as another program would.
        using var stream = new FileStream(Path.Combine(t.DataFolder, PlatformLog.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>A clock that moves only when told: the second a line may wait passes without waiting it.</summary>
    private sealed class HandClock : TimeProvider
    {
        private long ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => ticks;

        public void Advance(TimeSpan by) => ticks += by.Ticks;
    }

    [Fact]
    public void An_error_is_on_disk_at_once_and_other_lines_within_a_second_of_frames()
    {
        var clock = new HandClock();
        using var t = new TestHost(clock: clock);
        Debug.Log("an ordinary line");
        Debug.LogError("what went wrong");
        // The error went out with everything written before it.
        Assert.Contains("an ordinary line\nwhat went wrong", FileText(t).Replace("\r\n", "\n"));

        Debug.Log("a later line");
        clock.Advance(PlatformLog.FlushInterval - TimeSpan.FromMilliseconds(100));
        t.Host.RunFrame();
        Assert.DoesNotContain("a later line", FileText(t));
        clock.Advance(TimeSpan.FromMilliseconds(100));
        t.Host.RunFrame();
        Assert.Contains("a later line", FileText(t));
    }

    [Fact]
    public void Lines_still_buffered_reach_the_file_when_the_host_closes()
    {
        var folder = Path.Combine(Path.GetTempPath(), "inkvale-engine-tests", Guid.NewGuid().ToString("N"));
        using (var t = new TestHost(folder))
        {
            for (int i = 0; i < 500; i++) Debug.Log($"line {i}");
            t.Host.RunFrame();
        }
        var lines = File.ReadAllLines(Path.Combine(folder, PlatformLog.FileName));
        Assert.Equal(500, lines.Length);
        Assert.Equal("line 499", lines[^1]);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_host_keeps_only_the_newest_lines_in_order()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false, KeptLogLines = 3 });
        host.Do(() =>
        {
            for (int i = 1; i <= 7; i++) Debug.Log($"line {i}");
        });
        Assert.Equal(["line 5", "line 6", "line 7"], host.LogLines.Select(l => l.text));
        Assert.Equal("line 6", host.LogLines[1].text);
    }
}
