using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Opens raylib's window and makes sure it is there. raylib's InitWindow does not fail cleanly: when GLFW cannot
/// start (the display refused the connection) it logs a warning and goes on into OpenGL calls through null
/// pointers, and the process dies with status 139. So GLFW is started first on its own, which either works (raylib
/// then finds it started) or fails harmlessly; then the window is opened and checked: it reports ready and rlgl made
/// its default texture, which needs a working context. A try that fails is given a moment and one more try.
/// </summary>
public static unsafe class DesktopWindow
{
    public const int Attempts = 2;
    public static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(1);

    /// <summary>Runs <paramref name="attempt"/> (given the try's number from 1) until one reports an open window, at
    /// most <see cref="Attempts"/> times with <paramref name="pause"/> between tries; false when none opened.</summary>
    public static bool TryOpen(Func<int, bool> attempt, Action<TimeSpan> pause)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        ArgumentNullException.ThrowIfNull(pause);
        for (int i = 1; i <= Attempts; i++)
        {
            if (attempt(i)) return true;
            if (i < Attempts) pause(RetryPause);
        }
        return false;
    }

    /// <summary>Opens the window with <paramref name="flags"/>; false (and nothing left open) when it could not be
    /// opened in <see cref="Attempts"/> tries. Should raylib meet a fatal error on the way, the process ends with
    /// <paramref name="failureMessage"/> and code 3, as when the window does not open.</summary>
    public static bool Open(int width, int height, string title, ConfigFlags flags, string failureMessage)
    {
        RaylibLog.Install();
        RaylibLog.OnFatal = _ =>
        {
            Console.Error.WriteLine(failureMessage);
            Console.Error.Flush();
            Environment.Exit(DesktopHost.ExitNoDisplay);
        };
        try
        {
            return TryOpen(n =>
            {
                bool opened = StartGlfw() && OpenOnce(width, height, title, flags);
                if (!opened)
                    Log.Warning(n < Attempts
                        ? $"The window did not open (try {n} of {Attempts}); trying again"
                        : $"The window did not open (try {n} of {Attempts})");
                return opened;
            }, Thread.Sleep);
        }
        finally
        {
            RaylibLog.OnFatal = null;
        }
    }

    private static bool OpenOnce(int width, int height, string title, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (IsOpen()) return true;
        // A window without a usable context can still be closed the ordinary way; one that never got as far as a
        // context cannot (closing it would call into an OpenGL that was never loaded).
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        return false;
    }

    /// <summary>The window is up and its OpenGL context draws: rlgl could make its 1x1 default texture.</summary>
    public static bool IsOpen() => Raylib.IsWindowReady() && Rlgl.GetTextureIdDefault() != 0;

    /// <summary>Starts raylib's own GLFW; false when it cannot reach the display. When GLFW's start cannot be found
    /// in this raylib, the window's own start is all there is (true).</summary>
    private static bool StartGlfw()
    {
        var init = GlfwInit.Value;
        if (init == IntPtr.Zero) return true;
        return ((delegate* unmanaged[Cdecl]<int>)init)() != 0;
    }

    private static readonly Lazy<IntPtr> GlfwInit = new(() =>
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return IntPtr.Zero;
        if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var anchor)) return IntPtr.Zero;
        return NativeSymbols.Find(anchor, "InitWindow", "glfwInit") ?? IntPtr.Zero;
    });
}
