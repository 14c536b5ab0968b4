namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The platform log. Outside failures end here and nowhere else, so a sink can be swapped in by a host or a test.</summary>
public static class Log
{
    public static Action<LogLevel, string>? Sink;
    private static readonly HashSet<string> _once = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a message only the first time its key is seen, so a per-frame fault does not flood the log.</summary>
    public static void WarningOnce(string key, string message)
    {
        lock (_once)
        {
            if (!_once.Add(key)) return;
        }
        Write(LogLevel.Warning, message);
    }

    internal static void ResetOnce()
    {
        lock (_once) _once.Clear();
    }

    private static void Write(LogLevel level, string message)
    {
        if (Sink != null) { Sink(level, message); return; }
        var line = $"[{level}] {message}";
        if (level == LogLevel.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
    }
}
