namespace Stompball.Engine;

public enum LogLevel { Info, Warning, Error }

public sealed record LogEntry(LogLevel Level, string Message, string? Context, int Frame);

/// <summary>
/// The engine log. Messages are plain arguments, never format strings. Entries go to the
/// attached sinks (stderr, a file) and are kept in memory for reports and tests. A sink that
/// fails (a full disk) is dropped with one warning to the others; disposing never throws.
/// </summary>
public sealed class Logger : IDisposable
{
    private const int Kept = 2000;
    private readonly LinkedList<LogEntry> _recent = new();
    private readonly List<(TextWriter Writer, string Name)> _sinks = new();
    private Func<int> _frame = () => 0;

    public int InfoCount { get; private set; }
    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }

    /// <summary>Exceptions caught by the engine's safety net; a clean run has none.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Scene or content files that failed to load.</summary>
    public int ContentErrorCount { get; private set; }

    public event Action<LogEntry>? Written;

    public IEnumerable<LogEntry> Entries => _recent;

    public IReadOnlyList<LogEntry> Last(int n) => _recent.Skip(Math.Max(0, _recent.Count - n)).ToList();

    internal void BindFrameCounter(Func<int> frame) => _frame = frame;

    /// <param name="name">The sink as a warning about its failure names it.</param>
    public void AddSink(TextWriter writer, string name = "a log sink") => _sinks.Add((writer, name));

    /// <summary>Also append every line to a file (created with its folder).</summary>
    public void AddFileSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        _sinks.Add((w, $"'{path}'"));
    }

    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs an exception caught by the engine around a step or sequence of the context object.</summary>
    public void Exception(Exception ex, string where, object? context)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        ExceptionCount++;
        Write(LogLevel.Error, $"Exception in {where}: {ex}", context);
    }

    internal void ContentError(string message)
    {
        ContentErrorCount++;
        Write(LogLevel.Error, message, null);
    }

    public void Write(LogLevel level, string message, object? context)
    {
        switch (level)
        {
            case LogLevel.Info: InfoCount++; break;
            case LogLevel.Warning: WarningCount++; break;
            default: ErrorCount++; break;
        }
        var entry = new LogEntry(level, message, ContextName(context), _frame());
        _recent.AddLast(entry);
        if (_recent.Count > Kept) _recent.RemoveFirst();
        List<(string Name, string Problem)>? failed = null;
        if (_sinks.Count > 0)
        {
            var line = Format(entry);
            for (int i = 0; i < _sinks.Count; i++)
            {
                try { _sinks[i].Writer.WriteLine(line); }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException)
                {
                    (failed ??= new()).Add((_sinks[i].Name, ex.Message));
                    Close(_sinks[i].Writer);
                    _sinks.RemoveAt(i--);
                }
            }
        }
        Written?.Invoke(entry);
        if (failed is not null)
            foreach (var (name, problem) in failed)
                Warning($"The log could not be written to {name} ({problem}); it gets no more lines");
    }

    public static string Format(LogEntry e)
    {
        var level = e.Level switch { LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };
        return e.Context is null
            ? $"[{e.Frame,6}] {level}: {e.Message}"
            : $"[{e.Frame,6}] {level}: {e.Message} ({e.Context})";
    }

    private static string? ContextName(object? context) => context switch
    {
        null => null,
        GameObject go => go.Name,
        Component c when c.GameObject is { } go => $"{go.Name}/{c.GetType().Name}",
        _ => context.ToString(),
    };

    public void Dispose()
    {
        foreach (var (writer, _) in _sinks) Close(writer);
        _sinks.Clear();
    }

    // The console is not ours to close; a file whose last lines cannot be flushed is closed anyway.
    private static void Close(TextWriter writer)
    {
        if (writer == Console.Error || writer == Console.Out) return;
        try { writer.Dispose(); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
    }
}
