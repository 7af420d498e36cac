/*
 * Each method passes its message as the log state together with one shared formatter that returns
 * it unchanged, so braces in the text are not parsed as placeholders.
 */
using Microsoft.Extensions.Logging;

namespace SpiralBrawl.Engine.Core;

/// <summary>One-line log messages that are already formatted.</summary>
public static class LogExtensions
{
    /// <summary>
    /// Leaves the exception out of the text; LogErrorLine hands it to Log separately.
    /// </summary>
    private static readonly Func<string, Exception?, string> Formatter = static (s, _) => s;

    public static void LogInfoLine(this ILogger log, string message) => log.Log(LogLevel.Information, default, message, null, Formatter);

    public static void LogWarningLine(this ILogger log, string message) => log.Log(LogLevel.Warning, default, message, null, Formatter);

    public static void LogErrorLine(this ILogger log, string message, Exception? exception = null) =>
        log.Log(LogLevel.Error, default, message, exception, Formatter);

    public static void LogDebugLine(this ILogger log, string message) => log.Log(LogLevel.Debug, default, message, null, Formatter);
}
