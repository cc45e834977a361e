/*
 * Checks GameLogger by the lines a GameTestHost collects. Every test creates its own host before
 * it logs, with registerGame false, and then reads t.Lines, so a stray line from elsewhere would
 * break the counts. One theory runs the table of writes that must appear; the two facts cover the
 * calls that stay silent and the logging of exceptions.
 */
using Inkvale.Engine;

namespace Inkvale.Game.Tests.Logging;

public class GameLoggerTests
{
    /// <summary>
    /// Each write is a delegate, so building the table logs nothing; it runs only once the test has
    /// its host. An empty message still yields a line, the prefix with its trailing space.
    /// </summary>
    public static TheoryData<Action, LogLevel, string> Emitting => new()
    {
        { () => GameLogger.LogSystem("GameBootstrap: 创建AudioManager"), LogLevel.Info, "[SYSTEM] GameBootstrap: 创建AudioManager" },
        { () => GameLogger.LogSystemFormat("{0}/{1}", 1, 2), LogLevel.Info, "[SYSTEM] 1/2" },
        { () => GameLogger.LogUser("拆分完成"), LogLevel.Info, "[USER] 拆分完成" },
        { () => GameLogger.LogUserFormat("合成了{0}", "休"), LogLevel.Info, "[USER] 合成了休" },
        { () => GameLogger.LogError("坏了"), LogLevel.Error, "[ERROR] 坏了" },
        { () => GameLogger.LogError("坏了", null), LogLevel.Error, "[ERROR] 坏了" },
        { () => GameLogger.LogErrorFormat("{0}{0}", "错"), LogLevel.Error, "[ERROR] 错错" },
        { () => GameLogger.LogSystem(""), LogLevel.Info, "[SYSTEM] " },
        { () => GameLogger.LogError(""), LogLevel.Error, "[ERROR] " },
    };

    [Theory]
    [MemberData(nameof(Emitting))]
    public void Enabled_levels_write_one_line_with_their_prefix_on_their_channel(Action write, LogLevel level, string expected)
    {
        using var t = new GameTestHost(registerGame: false);
        write();
        var line = Assert.Single(t.Lines);
        Assert.Equal(level, line.level);
        Assert.Equal(expected, line.text);
    }

    [Fact]
    public void Developer_lines_and_warnings_write_nothing_in_this_build()
    {
        using var t = new GameTestHost(registerGame: false);
        GameLogger.LogDev("x");
        GameLogger.LogDev("x", null);
        GameLogger.LogDevFormat("{0}", "x");
        GameLogger.LogDevPlayer("x");
        GameLogger.LogWarning("x");
        GameLogger.LogWarning("x", null);
        GameLogger.LogWarningFormat("{0}", "x");
        // One check covers all seven calls, so a single line from any of them fails here.
        Assert.Empty(t.Lines);
        Assert.False(GameLogger.IsDevLogEnabled());
        Assert.True(GameLogger.IsWarningsDisabled());
    }

    [Fact]
    public void Exceptions_pass_whole_to_the_exception_channel_and_the_config_text_names_the_release_switches()
    {
        using var t = new GameTestHost(registerGame: false);
        GameLogger.LogException(new InvalidOperationException("存档损坏"));
        var line = Assert.Single(t.Lines);
        Assert.Equal(LogLevel.Exception, line.level);
        // Only the start is compared, which leaves open whatever follows the message, such as a
        // stack trace.
        Assert.StartsWith("System.InvalidOperationException: 存档损坏", line.text);
        Assert.Equal("日志配置 - Dev: False, User: True, System: True, Warnings: False", GameLogger.GetLogConfig());
    }
}
