using System.Numerics;

namespace Engine;

/// <summary>
/// An interface element the player drags out over the world (a card from a hand of cards dropped on a character).
/// While it is dragged it follows the pointer and looks, each frame, for the world collider under the pointer
/// (screen to world through <see cref="Camera"/>, the main camera when unset), counting only colliders whose object
/// carries <see cref="TargetTag"/> when one is given; it reports entering and leaving them, and on release says what
/// it was dropped on. Afterwards it goes back to where it was picked up, unless a listener has put it away
/// (deactivated it) or <see cref="ReturnHome"/> is off.
/// </summary>
public sealed class UiWorldDrag : Component, IUiDragHandler
{
    private readonly List<Collider2D> _hits = new();
    private Vector2 _home;

    public Camera? Camera { get; set; }
    /// <summary>Only world objects with this tag count; null or empty for any collider.</summary>
    public string? TargetTag { get; set; }
    public int LayerMask { get; set; } = Physics2D.AllLayers;
    public bool ReturnHome { get; set; } = true;
    /// <summary>When false the element is not moved (a listener that moves it itself).</summary>
    public bool FollowPointer { get; set; } = true;

    /// <summary>The world collider under the dragged element's pointer now; null when none or not dragging.</summary>
    public Collider2D? Over { get; private set; }
    public bool IsDragging { get; private set; }

    public event Action? BeganDrag;
    public event Action<Collider2D>? Entered;
    public event Action<Collider2D>? Exited;
    /// <summary>The drag ended over this collider (null: over no world target).</summary>
    public event Action<Collider2D?>? Dropped;

    private RectTransform Rect => GetComponent<RectTransform>()
                                  ?? throw new InvalidOperationException($"{SceneObject.Name} is dragged as an interface element but has no RectTransform");

    bool IUiDragHandler.AcceptsDrag(Vector2 delta) => true;

    void IUiDragHandler.OnUiBeginDrag(in UiPointerEvent e)
    {
        _home = Rect.AnchoredPosition;
        IsDragging = true;
        BeganDrag?.Invoke();
        Follow(e);
    }

    void IUiDragHandler.OnUiDrag(in UiPointerEvent e) => Follow(e);

    void IUiDragHandler.OnUiEndDrag(in UiPointerEvent e)
    {
        if (!IsDragging) return;
        // A drop is judged where the pointer let go, even if it moved in the release frame. A canvas that goes away
        // mid-drag ends it with no pointer at all: that is no drop on anything.
        bool cancelled = e.Screen == Vector2.Zero && e.Delta == Vector2.Zero;
        if (!cancelled) Track(e.Screen);
        IsDragging = false;
        var over = cancelled ? null : Over;
        Dropped?.Invoke(over);
        if (Over != null)
        {
            var left = Over;
            Over = null;
            Exited?.Invoke(left);
        }
        if (ReturnHome && SceneObject.ActiveSelf && !IsDestroyed) Rect.AnchoredPosition = _home;
    }

    // Switched off mid-drag (its canvas closed): the drag ends as no drop, and the element is back home for next time.
    protected override void OnDisable()
    {
        if (!IsDragging) return;
        IsDragging = false;
        Dropped?.Invoke(null);
        if (Over != null)
        {
            var left = Over;
            Over = null;
            Exited?.Invoke(left);
        }
        if (ReturnHome) Rect.AnchoredPosition = _home;
    }

    private void Follow(in UiPointerEvent e)
    {
        // Canvas units moved since the press, laid on the home position: the grip point stays under the finger.
        if (FollowPointer) Rect.AnchoredPosition = _home + (e.Position - e.PressPosition);
        Track(e.Screen);
    }

    /// <summary>The world collider under a window point, as the drag sees it.</summary>
    public Collider2D? TargetAt(Vector2 screen)
    {
        var cam = Camera ?? Camera.Main;
        if (cam == null) return null;
        Runtime.Current.Physics.OverlapPointAll(cam.ScreenToWorld(screen), _hits, LayerMask);
        Collider2D? found = null;
        foreach (var c in _hits)
        {
            if (!string.IsNullOrEmpty(TargetTag) && !c.SceneObject.CompareTag(TargetTag)) continue;
            found = c;
            break;
        }
        _hits.Clear();
        return found;
    }

    private void Track(Vector2 screen)
    {
        var now = TargetAt(screen);
        if (now == Over) return;
        var before = Over;
        Over = now;
        if (before != null) Exited?.Invoke(before);
        if (now != null) Entered?.Invoke(now);
    }
}
