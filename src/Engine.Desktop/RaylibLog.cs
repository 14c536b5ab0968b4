using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// raylib's own messages go to the game's log instead of standard output. Two more reasons to take them over: a
/// fatal message from raylib ends the process with code 1 and no word for the player, while a window that cannot
/// open must end with the host's own message and code; and the lines raylib writes while the sound device starts
/// are dropped when it does not start, since the host then says once that the game is silent.
/// </summary>
internal static unsafe class RaylibLog
{
    private const int MaxLine = 1024;

    [DllImport("libc.so.6", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    private static bool _installed;
    private static List<(TraceLogLevel, string)>? _held;

    /// <summary>What a fatal message does instead of ending the process with code 1 (given the message); the
    /// window's opening sets it to end with its own message and code.</summary>
    public static Action<string>? OnFatal { get; set; }

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Keeps raylib's messages back until <see cref="Release"/>.</summary>
    public static void Hold() => _held ??= new();

    /// <summary>Writes the held messages to the log, or drops them.</summary>
    public static void Release(bool write)
    {
        var held = _held;
        _held = null;
        if (!write || held == null) return;
        foreach (var (level, text) in held) Write(level, text);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var buffer = stackalloc byte[MaxLine];
            int n = vsnprintf(buffer, MaxLine, format, args);
            string text = n < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
            var l = (TraceLogLevel)level;
            if (_held != null && l != TraceLogLevel.Fatal) _held.Add((l, text));
            else Write(l, text);
            if (l == TraceLogLevel.Fatal)
            {
                // raylib's own answer to a fatal message is to end the process: the state behind it is not safe to
                // go on with (raylib would carry on into a crash), so the process ends here too.
                if (OnFatal is { } fatal) fatal(text);
                Console.Error.Flush();
                Environment.Exit(1);
            }
        }
        catch (Exception)
        {
            // Nothing may unwind into raylib's C frames; a message that could not be written is lost.
        }
    }

    private static void Write(TraceLogLevel level, string text)
    {
        var line = "raylib: " + text;
        if (level >= TraceLogLevel.Error) Log.Error(line);
        else if (level == TraceLogLevel.Warning) Log.Warning(line);
        else Log.Info(line);
    }
}
