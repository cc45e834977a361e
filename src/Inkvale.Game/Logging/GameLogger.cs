using System.Diagnostics;
using System.Globalization;
using Inkvale.Engine;
using Debug = Inkvale.Engine.Debug;

namespace Inkvale.Game;

/// <summary>
/// The game's log facade. Every line carries its level prefix so whole classes of lines can be
/// told apart and switched in one place. This is a release build: developer lines are compiled
/// out (their calls vanish unless DEVELOPMENT_BUILD is defined) and warnings write nothing.
/// </summary>
public static class GameLogger
{
    public const string DevPrefix = "[DEV] ";
    public const string DevPlayerPrefix = "[DEV][Player] ";
    public const string UserPrefix = "[USER] ";
    public const string SystemPrefix = "[SYSTEM] ";
    public const string ErrorPrefix = "[ERROR] ";

    public static readonly bool ENABLE_USER_LOGS = true;
    public static readonly bool ENABLE_SYSTEM_LOGS = true;
    public static readonly bool ENABLE_PLAYER_LOGS = false;

    /// <summary>The environment variable that turns on the traces of every broadcast ("1"): a long session writes none by default.</summary>
    public const string BroadcastLogsVariable = "INKVALE_LOG_BROADCASTS";

    /// <summary>
    /// Whether the components that trace every broadcast they receive do so by default: in a
    /// development build, or when <see cref="BroadcastLogsVariable"/> asks for it. Read once.
    /// </summary>
    public static readonly bool ENABLE_BROADCAST_LOGS = IsDevLogEnabled() || Environment.GetEnvironmentVariable(BroadcastLogsVariable) == "1";

    [Conditional("DEVELOPMENT_BUILD")]
    public static void LogDev(string message) => Debug.Log(DevPrefix + message);

    [Conditional("DEVELOPMENT_BUILD")]
    public static void LogDev(string message, EngineObject? context) => Debug.Log(DevPrefix + message, context);

    [Conditional("DEVELOPMENT_BUILD")]
    public static void LogDevFormat(string format, params object?[] args) => Debug.Log(DevPrefix + Format(format, args));

    [Conditional("DEVELOPMENT_BUILD")]
    public static void LogDevPlayer(string message)
    {
        if (ENABLE_PLAYER_LOGS) Debug.Log(DevPlayerPrefix + message);
    }

    public static void LogUser(string message)
    {
        if (ENABLE_USER_LOGS) Debug.Log(UserPrefix + message);
    }

    public static void LogUserFormat(string format, params object?[] args)
    {
        if (ENABLE_USER_LOGS) Debug.Log(UserPrefix + Format(format, args));
    }

    public static void LogSystem(string message)
    {
        if (ENABLE_SYSTEM_LOGS) Debug.Log(SystemPrefix + message);
    }

    public static void LogSystemFormat(string format, params object?[] args)
    {
        if (ENABLE_SYSTEM_LOGS) Debug.Log(SystemPrefix + Format(format, args));
    }

    // Warnings are off in a release build; the call sites stay so a development build can turn them on.
    [Conditional("DEVELOPMENT_BUILD")]
    public static void LogWarning(string message) { }

    [Conditional("DEVELOPMENT_BUILD")]
    public static void LogWarning(string message, EngineObject? context) { }

    [Conditional("DEVELOPMENT_BUILD")]
    public static void LogWarningFormat(string format, params object?[] args) { }

    public static void LogError(string message) => Debug.LogError(ErrorPrefix + message);

    public static void LogError(string message, EngineObject? context) => Debug.LogError(ErrorPrefix + message, context);

    public static void LogErrorFormat(string format, params object?[] args) => Debug.LogError(ErrorPrefix + Format(format, args));

    public static void LogException(Exception exception) => Debug.LogException(exception);

    public static void LogException(Exception exception, EngineObject? context) => Debug.LogException(exception, context);

    public static bool IsDevLogEnabled()
    {
#if DEVELOPMENT_BUILD
        return true;
#else
        return false;
#endif
    }

    public static bool IsWarningsDisabled() => true;

    public static string GetLogConfig()
        => Format("日志配置 - Dev: {0}, User: {1}, System: {2}, Warnings: {3}", false, ENABLE_USER_LOGS, ENABLE_SYSTEM_LOGS, false);

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
