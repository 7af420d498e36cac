using Microsoft.Extensions.Logging;

namespace SpiralBrawl;

/// <summary>Writes the full log, traces included, to one file per run.</summary>
internal sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly StreamWriter? writer;
    private readonly Lock gate = new();

    public FileLoggerProvider(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // no log file: the console still gets every line
            writer = null;
        }
    }

    /// <summary>Whether the log file could be opened.</summary>
    public bool IsWriting => writer is not null;

    public ILogger CreateLogger(string categoryName) => new FileLogger(this);

    /// <summary>Writes the error that ended the run, with its full trace, to the file alone.</summary>
    public void WriteCrash(Exception exception) =>
        Write(LogLevel.Critical, $"Crashed: {exception.GetType().Name}: {exception.Message}", exception);

    public void Dispose() => writer?.Dispose();

    private void Write(LogLevel level, string message, Exception? exception)
    {
        if (writer is null)
        {
            return;
        }

        lock (gate)
        {
            writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level}: {message}");
            if (exception is not null)
            {
                writer.WriteLine(exception.ToString());
            }
        }
    }

    private sealed class FileLogger(FileLoggerProvider owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                owner.Write(logLevel, formatter(state, exception), exception);
            }
        }
    }
}
