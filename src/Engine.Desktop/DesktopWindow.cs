using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Opens raylib's window and makes sure it is there. InitWindow does not fail loudly: when GLFW cannot connect or
/// cannot make the window or its OpenGL context, it logs and returns, and the next raylib call on the missing window
/// dereferences a null pointer (the process dies with status 139). So every try is checked: the window reports ready
/// and rlgl made its default texture, which needs a working context. A busy display server gets a moment and one
/// more try.
/// </summary>
public static class DesktopWindow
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
    /// opened in <see cref="Attempts"/> tries.</summary>
    public static bool Open(int width, int height, string title, ConfigFlags flags)
    {
        RaylibLog.Install();
        RaylibLog.Survivable = true;
        try
        {
            return TryOpen(n =>
            {
                Raylib.SetConfigFlags(flags);
                Raylib.InitWindow(width, height, title);
                if (IsOpen()) return true;
                // A window without a usable context can still be closed the ordinary way; one that never got as far
                // as a context cannot (closing it would call into an OpenGL that was never loaded).
                if (Raylib.IsWindowReady()) Raylib.CloseWindow();
                Log.Warning(n < Attempts
                    ? $"The window did not open (try {n} of {Attempts}); trying again"
                    : $"The window did not open (try {n} of {Attempts})");
                return false;
            }, Thread.Sleep);
        }
        finally
        {
            RaylibLog.Survivable = false;
        }
    }

    /// <summary>The window is up and its OpenGL context draws: rlgl could make its 1x1 default texture.</summary>
    public static bool IsOpen() => Raylib.IsWindowReady() && Rlgl.GetTextureIdDefault() != 0;
}
