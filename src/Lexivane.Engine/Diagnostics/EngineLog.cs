namespace Lexivane.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,

    /// <summary>Developer detail: kept in the log file and the recent lines, never shown on the console.</summary>
    Debug,
}

public sealed record LogEntry(DateTime Time, LogLevel Level, string Message);

/// <summary>The engine log: console, a file in the data folder, and the recent lines for tests and tools.</summary>
public sealed class EngineLog : IDisposable
{
    private const int RecentLimit = 2000;
    private readonly List<LogEntry> _recent = [];
    private readonly StreamWriter? _file;
    private readonly bool _console;

    public EngineLog(string dataDir, bool console)
    {
        _console = console;
        try
        {
            var stream = new FileStream(Path.Combine(dataDir, "lexivane.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (IOException)
        {
            // A read-only or locked data folder must not stop the game; the console still gets the lines.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public IReadOnlyList<LogEntry> Recent => _recent;

    public event Action<LogEntry>? Written;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(string text)
    {
        lock (_recent) return _recent.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Writes one line; any thread may (the store's writer and closer log from their own).</summary>
    public void Write(LogLevel level, string message)
    {
        lock (_recent) WriteLocked(level, message);
    }

    private void WriteLocked(LogLevel level, string message)
    {
        var entry = new LogEntry(DateTime.Now, level, message);
        if (_recent.Count == RecentLimit) _recent.RemoveAt(0);
        _recent.Add(entry);
        var line = $"{entry.Time:HH:mm:ss.fff} [{level}] {message}";
        // The log never throws: a line that cannot be written (a full disk, a closed terminal) is dropped.
        try
        {
            if (_console && level != LogLevel.Debug) Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
        }
        try
        {
            _file?.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
        Written?.Invoke(entry);
    }

    public void Dispose()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // The last buffered bytes could not be written; nothing more to do with them.
        }
    }
}
