using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sees every press and release of the left mouse button as GLFW delivers it, which raylib's per-frame button state
/// cannot show when both come in one event poll. It puts itself in front of raylib's own GLFW mouse-button callback
/// and hands each event on to it, so raylib's state stays as it was. Without GLFW's function (a raylib build that
/// does not carry it) nothing is installed and the host falls back to raylib's state.
/// </summary>
internal static unsafe class MouseButtonWatch
{
    private const int LeftButton = 0;
    private const int Release = 0, Press = 1;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;
    private static readonly List<bool> _edges = new();
    private static readonly List<bool> _taken = new();

    public static bool IsInstalled { get; private set; }

    /// <summary>Installs the watch on raylib's open window; false when GLFW's setter cannot be found.</summary>
    public static bool Install()
    {
        if (IsInstalled) return true;
        var set = FindSetter();
        if (set == null) return false;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return false;
        var previous = set(window, &OnButton);
        if (previous == null)
        {
            // raylib always sets one; a window without it is not one this watch understands.
            set(window, null);
            return false;
        }
        _raylibCallback = previous;
        _edges.Clear();
        IsInstalled = true;
        return true;
    }

    /// <summary>The left button's presses (true) and releases (false) since the last call, oldest first; null when
    /// the watch is not installed. The list is reused by the next call.</summary>
    public static IReadOnlyList<bool>? Take()
    {
        if (!IsInstalled) return null;
        _taken.Clear();
        _taken.AddRange(_edges);
        _edges.Clear();
        return _taken;
    }

    /// <summary>Forgets the window (it is closed); raylib's callback goes with it.</summary>
    public static void Uninstall()
    {
        IsInstalled = false;
        _raylibCallback = null;
        _edges.Clear();
    }

    private static delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>,
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>> FindSetter()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var anchor)) return null;
        var at = NativeSymbols.Find(anchor, "InitWindow", "glfwSetMouseButtonCallback");
        return at is IntPtr p
            ? (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>,
                delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)p
            : null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release) _edges.Add(action == Press);
        var next = _raylibCallback;
        if (next != null) next(window, button, action, mods);
    }
}
