namespace Inkvale.Engine;

/// <summary>
/// Keeps every log line for the host, echoes it to the console (errors to standard error) and
/// appends it to "inkvale.log" in the data folder; the previous run's log is kept as "inkvale-prev.log".
/// A log file that cannot be written is reported once and then left alone.
/// </summary>
internal sealed class PlatformLog : IDisposable
{
    public const string FileName = "inkvale.log";
    public const string PreviousFileName = "inkvale-prev.log";

    private readonly List<LogLine> lines = new();
    private readonly bool echo;
    private StreamWriter? file;

    public PlatformLog(string? dataFolder, bool echoToConsole)
    {
        echo = echoToConsole;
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
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new System.Text.UTF8Encoding(false))
            {
                AutoFlush = true,
            };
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
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"Log file write failed, logging to the console only: {e.Message}");
            }
        }
        LineWritten?.Invoke(line);
    }

    public void Dispose()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }
}
