namespace Inkvale.Engine;

/// <summary>
/// Keeps the newest log lines for the host, echoes each to the console (errors to standard
/// error) and appends it to "inkvale.log" in the data folder; the previous run's log is kept as
/// "inkvale-prev.log". The file is written in blocks: an error goes out at once, anything else
/// within a second (the frame loop asks every frame), and all of it when the host closes. A log
/// file that cannot be written is reported once and then left alone.
/// </summary>
internal sealed class PlatformLog : IDisposable
{
    public const string FileName = "inkvale.log";
    public const string PreviousFileName = "inkvale-prev.log";

    /// <summary>The longest a line waits in the buffer before it reaches the file.</summary>
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    private readonly LogRing lines;
    private readonly bool echo;
    private readonly TimeProvider clock;
    private StreamWriter? file;
    private bool unflushed;
    private long lastFlush;

    public PlatformLog(string? dataFolder, bool echoToConsole, int keptLines = 20_000, TimeProvider? clock = null)
    {
        echo = echoToConsole;
        this.clock = clock ?? TimeProvider.System;
        lines = new LogRing(keptLines);
        if (dataFolder != null) OpenFile(dataFolder);
    }

    public IReadOnlyList<LogLine> Lines => lines;

    public event Action<LogLine>? LineWritten;

    private void OpenFile(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            var path = Path.Combine(dataFolder, FileName);
            if (File.Exists(path)) File.Move(path, Path.Combine(dataFolder, PreviousFileName), overwrite: true);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new System.Text.UTF8Encoding(false), bufferSize: 16 * 1024);
            lastFlush = clock.GetTimestamp();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            file = null;
            Write(LogLevel.Error, $"Log file in {dataFolder} cannot be written: {e.Message}", null);
        }
    }

    public void Write(LogLevel level, string text, EngineObject? context)
    {
        var line = new LogLine(level, text, context?.name);
        lines.Add(line);
        if (echo)
        {
            if (level >= LogLevel.Error) Console.Error.WriteLine(text);
            else Console.Out.WriteLine(text);
        }
        if (file != null)
        {
            try
            {
                file.WriteLine(text);
                unflushed = true;
                // What explains a crash must be on disk before the crash.
                if (level >= LogLevel.Error) Flush();
                else FlushIfDue();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LoseFile(e);
            }
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>Writes buffered lines out when the oldest has waited <see cref="FlushInterval"/>; cheap otherwise.</summary>
    public void FlushIfDue()
    {
        if (!unflushed || clock.GetElapsedTime(lastFlush) < FlushInterval) return;
        try
        {
            Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoseFile(e);
        }
    }

    private void Flush()
    {
        file?.Flush();
        unflushed = false;
        lastFlush = clock.GetTimestamp();
    }

    private void LoseFile(Exception e)
    {
        file = null;
        Console.Error.WriteLine($"Log file write failed, logging to the console only: {e.Message}");
    }

    public void Dispose()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }
}
