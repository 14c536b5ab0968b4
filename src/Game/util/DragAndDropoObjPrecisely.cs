using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// What the precise drag controller needs of a key it takes: the transformation levels' special key implements it.
/// The controller, not the key's own pointer hooks, decides which key a press takes (the topmost by sorting order,
/// where plain pointer routing would take the first collider hit), then tells the key and moves it.
/// </summary>
public interface IPreciseDragKey
{
    /// <summary>Only a key in state <see cref="EnumObjectState.Usable"/> is taken and moved.</summary>
    EnumObjectState currentState { get; }
    Transform Transform { get; }
    /// <summary>The pointer went down on this key while it was usable; it is now held.</summary>
    void OnMouseDownObjActivate();
    /// <summary>The pointer went up after a press on this key (usable or not).</summary>
    void OnMouseUpObjActivate();
}

/// <summary>
/// Drags the keys of a transformation level. On a press it takes the topmost collider of
/// <see cref="draggableLayer"/> under the pointer (highest sprite sorting order; the earlier hit on a tie), so of
/// overlapping keys the one drawn on top is the one picked up. While held the key follows the pointer smoothly,
/// keeping where it was gripped; on release the key is told and let go. Presses on the interface are left alone.
/// </summary>
public class DragAndDropoObjPrecisely : Component
{
    /// <summary>Layers whose colliders can be taken; the scene narrows it to the keys' layer.</summary>
    public int draggableLayer = Physics2D.AllLayers;
    public Vector3 offset;
    public bool isDragging;
    public Transform? draggedObject;
    public Camera? _came;
    public IPreciseDragKey? activateObject;
    public RaycastHit2D[] hits = Array.Empty<RaycastHit2D>();

    protected override void OnCreated() => _came = Camera.Main;

    protected override void Update()
    {
        _came ??= Camera.Main;
        // A held key is always let go when the pointer is: a release over the interface must not leave it stuck,
        // grown and on top, until some later press.
        if (Pointer.WentUp && activateObject != null)
        {
            Release();
            return;
        }
        if (Pointer.IsOverInterface) return;

        if (Pointer.WentDown && activateObject == null)
        {
            Press(PointerWorld());
            // A tap quicker than a frame comes down and up together: it is a press and a release.
            if (Pointer.WentUp && activateObject != null) Release();
        }
        else if (Pointer.IsDown && isDragging && draggedObject != null)
        {
            Follow(PointerWorld(), Time.DeltaTime);
        }
    }

    private Vector2 PointerWorld() => _came != null ? _came.ScreenToWorld(Pointer.ScreenPosition) : Pointer.WorldPosition;

    private void Press(Vector2 p)
    {
        var colliders = Physics2D.OverlapPointAll(p, draggableLayer);
        hits = new RaycastHit2D[colliders.Count];
        for (int i = 0; i < colliders.Count; i++) hits[i] = new RaycastHit2D(colliders[i], p, 0f, Vector2.Zero);
        if (hits.Length == 0) return;

        var top = hits[0].Collider;
        int topOrder = OrderOf(top);
        for (int i = 1; i < hits.Length; i++)
        {
            int order = OrderOf(hits[i].Collider);
            if (order > topOrder) { top = hits[i].Collider; topOrder = order; }
        }

        var key = top.GetComponent<IPreciseDragKey>();
        if (key == null) return;
        activateObject = key;
        if (key.currentState != EnumObjectState.Usable) return;
        isDragging = true;
        draggedObject = key.Transform;
        var at = draggedObject.Position;
        offset = new Vector3(p.X - at.X, p.Y - at.Y, -at.Z);
        key.OnMouseDownObjActivate();
    }

    /// <summary>Every collider of the layer should carry a sprite; one that does not counts as drawn below all.</summary>
    private static int OrderOf(Collider2D c) => c.GetComponent<SpriteRenderer>()?.SortingOrder ?? int.MinValue;

    private void Release()
    {
        var key = activateObject!;
        activateObject = null;
        isDragging = false;
        draggedObject = null;
        key.OnMouseUpObjActivate();
    }

    /// <summary>The same smoothing as every dragged object: a fixed share of the remaining way per second, whatever
    /// the frame rate.</summary>
    internal void Follow(Vector2 pointer, float dt)
    {
        var t = Math.Clamp(1f - MathF.Exp(-ObjectBase.FollowRate * dt), 0f, 1f);
        var pos = draggedObject!.Position;
        var goal = new Vector2(pointer.X - offset.X, pointer.Y - offset.Y);
        var next = new Vector2(pos.X, pos.Y) + t * (goal - new Vector2(pos.X, pos.Y));
        draggedObject.Position = new Vector3(next, 0f);
    }
}
