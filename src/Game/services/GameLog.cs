using Engine;

namespace Game;

/// <summary>Sends the platform log to standard error and to a file in the save folder, so a player's report can
/// come with what happened.</summary>
public sealed class GameLog : IDisposable
{
    private readonly StreamWriter? _file;

    private GameLog(StreamWriter? file) { _file = file; }

    public static GameLog Open(string path)
    {
        StreamWriter? file = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] No log file at {path}: {e.Message}");
        }
        var log = new GameLog(file);
        Log.Sink = log.Write;
        return log;
    }

    private void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{level}] {message}";
        Console.Error.WriteLine(line);
        try { _file?.WriteLine(line); }
        catch (IOException) { } // a full disk must not take the game down with it
    }

    public void Dispose()
    {
        if (Log.Sink == Write) Log.Sink = null;
        _file?.Dispose();
    }
}
