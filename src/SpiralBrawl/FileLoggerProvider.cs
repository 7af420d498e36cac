using Microsoft.Extensions.Logging;

namespace SpiralBrawl;

/// <summary>
/// Writes the full log, traces included, to one file per run. Logging never throws into the game:
/// a write the disk refuses (a full disk) is said once on the console, whose own lines go on, and
/// the file is left as it is from then on.
/// </summary>
internal sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly string path;
    private readonly TextWriter console;
    private readonly Lock gate = new();
    private StreamWriter? writer;

    public FileLoggerProvider(string path)
        : this(path, OpenFile(path), Console.Error)
    {
    }

    /// <summary>Logs into <paramref name="file"/> (null: no file), saying on <paramref name="console"/> when it fails.</summary>
    internal FileLoggerProvider(string path, Stream? file, TextWriter console)
    {
        this.path = path;
        this.console = console;
        writer = file is null ? null : new StreamWriter(file) { AutoFlush = true };
    }

    /// <summary>Whether lines still reach the log file.</summary>
    public bool IsWriting => writer is not null;

    public ILogger CreateLogger(string categoryName) => new FileLogger(this);

    /// <summary>Writes the error that ended the run, with its full trace, to the file alone; false when the file did not take it.</summary>
    public bool WriteCrash(Exception exception)
    {
        Write(LogLevel.Critical, $"Crashed: {exception.GetType().Name}: {exception.Message}", exception);
        return IsWriting;
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer?.Dispose();
            }
            catch (IOException)
            {
                // the last lines could not be flushed; the failure was said when it first happened
            }

            writer = null;
        }
    }

    private static FileStream? OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // no log file: the console still gets every line
            return null;
        }
    }

    private void Write(LogLevel level, string message, Exception? exception)
    {
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            try
            {
                writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level}: {message}");
                if (exception is not null)
                {
                    writer.WriteLine(exception.ToString());
                }
            }
            catch (IOException e)
            {
                console.WriteLine($"spiralbrawl: the log file {path} cannot be written ({e.Message}); log lines go to the console only.");
                Abandon();
            }
        }
    }

    private void Abandon()
    {
        var failed = writer;
        writer = null;
        try
        {
            failed?.Dispose();
        }
        catch (IOException)
        {
            // what is still buffered cannot reach the disk either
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
