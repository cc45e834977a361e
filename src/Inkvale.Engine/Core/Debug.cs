namespace Inkvale.Engine;

/// <summary>The platform log: information, warning, error and exception channels.</summary>
public static class Debug
{
    public static void Log(object? message, EngineObject? context = null) => Write(LogLevel.Info, message?.ToString() ?? "Null", context);

    public static void LogWarning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message?.ToString() ?? "Null", context);

    public static void LogError(object? message, EngineObject? context = null) => Write(LogLevel.Error, message?.ToString() ?? "Null", context);

    /// <summary>Logs an exception with its stack trace on the error output.</summary>
    public static void LogException(Exception exception, EngineObject? context = null)
        => Write(LogLevel.Exception, exception.ToString(), context);

    private static void Write(LogLevel level, string text, EngineObject? context)
    {
        var runtime = EngineRuntime.Current;
        if (runtime != null) runtime.log.Write(level, text, context);
        else if (level >= LogLevel.Error) Console.Error.WriteLine(text);
        else Console.WriteLine(text);
    }
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>One line of the platform log, with the object it concerns when one was given.</summary>
public readonly record struct LogLine(LogLevel level, string text, string? contextName)
{
    public override string ToString() => text;
}
