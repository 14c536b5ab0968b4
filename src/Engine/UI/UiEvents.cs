using System.Numerics;

namespace Engine;

/// <summary>Where the pointer is for an interface event: window pixels and canvas units (y up).</summary>
public readonly record struct UiPointerEvent(Canvas Canvas, Vector2 Screen, Vector2 Position, Vector2 PressPosition, Vector2 Delta);

/// <summary>An element that takes presses: the topmost element under a press, or its nearest ancestor that
/// implements this, gets the press; it gets the release too, and a click when the release is over it.</summary>
public interface IUiPointerHandler
{
    /// <summary>False to let the press pass to an ancestor (a switched-off control).</summary>
    bool AcceptsPointer => true;
    void OnUiPointerDown(in UiPointerEvent e);
    /// <summary>Each frame while held, with whether the pointer is still over the element.</summary>
    void OnUiPointerMove(in UiPointerEvent e, bool over) { }
    /// <summary>The press ends; <paramref name="over"/> says whether it ends over the element.</summary>
    void OnUiPointerUp(in UiPointerEvent e, bool over);
    void OnUiClick(in UiPointerEvent e);
    /// <summary>A drag elsewhere took the press over (a list scrolled under a button): drop the pressed look.</summary>
    void OnUiPointerCancel() { }
}

/// <summary>An element that can be dragged: once the pointer has moved past the drag threshold, the nearest
/// element under the press (or ancestor) that accepts the movement so far gets begin, drag each frame, and end.</summary>
public interface IUiDragHandler
{
    /// <summary>Whether this handler wants a drag that has moved by <paramref name="delta"/> canvas units so far
    /// (an item of a vertical list may take only sideways drags and leave the rest to the list).</summary>
    bool AcceptsDrag(Vector2 delta) => true;
    void OnUiBeginDrag(in UiPointerEvent e);
    void OnUiDrag(in UiPointerEvent e);
    void OnUiEndDrag(in UiPointerEvent e);
}

/// <summary>An element that takes wheel steps while the pointer is over it.</summary>
public interface IUiScrollHandler
{
    void OnUiScroll(float steps);
}

/// <summary>The back stack: Escape goes to the handler on top (the top popup closes, or a screen goes back). The
/// owner, when given, is where keyboard focus moves while its handler is on top.</summary>
public static class UiBack
{
    private sealed record Entry(object Token, Action Handler, SceneObject? Owner);

    private static readonly List<Entry> _stack = new();
    private static Runtime? _runtime;

    private static List<Entry> Stack
    {
        get
        {
            // A new game starts with an empty stack (tests boot many in one process).
            var rt = Runtime.HasCurrent ? Runtime.Current : null;
            if (rt != _runtime) { _stack.Clear(); _runtime = rt; }
            return _stack;
        }
    }

    public static int Count => Stack.Count;

    /// <summary>Puts a handler on top; returns the token that removes it.</summary>
    public static object Push(Action onBack, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(onBack);
        var token = new object();
        Stack.Add(new Entry(token, onBack, owner));
        return token;
    }

    /// <summary>Removes the handler of <paramref name="token"/> wherever it is in the stack (a popup that closes
    /// while another sits over it); false when it is not there.</summary>
    public static bool Remove(object? token)
    {
        var s = Stack;
        for (int i = s.Count - 1; i >= 0; i--)
            if (s[i].Token == token) { s.RemoveAt(i); return true; }
        return false;
    }

    /// <summary>Removes the top handler.</summary>
    public static bool Pop()
    {
        var s = Stack;
        if (s.Count == 0) return false;
        s.RemoveAt(s.Count - 1);
        return true;
    }

    /// <summary>The owner of the top handler whose object is still active: where focus lives.</summary>
    public static SceneObject? TopOwner
    {
        get
        {
            var s = Stack;
            for (int i = s.Count - 1; i >= 0; i--)
                if (s[i].Owner is { } o) return o.IsLive && o.ActiveInHierarchy ? o : null;
            return null;
        }
    }

    /// <summary>Runs the top handler, as Escape does; false when no handler is there. Handlers whose owner has been
    /// destroyed are dropped on the way, and one whose owner is not shown (hidden without taking its handler back)
    /// is passed over: what is not on screen cannot be the top of it.</summary>
    public static bool Back()
    {
        var s = Stack;
        for (int i = s.Count - 1; i >= 0; i--)
        {
            var entry = s[i];
            if (entry.Owner is { IsDestroyed: true }) { s.RemoveAt(i); continue; }
            if (entry.Owner is { ActiveInHierarchy: false }) continue;
            entry.Handler();
            return true;
        }
        return false;
    }
}
