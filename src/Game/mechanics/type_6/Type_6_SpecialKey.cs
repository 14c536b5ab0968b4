using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A tool of a transformation level. The scene's precise drag controller takes and moves it (its own pointer hooks
/// stay silent); it grows while held and, let go over a transformable object, transforms the one it touched last
/// and vanishes. Let go over nothing (or only over things already transformed) it jumps home and shrinks back.
/// </summary>
public class Type_6_SpecialKey : ObjectBase, IPreciseDragKey
{
    /// <summary>Transformable objects the key overlaps now, in order of entry.</summary>
    public List<Type_6_ObjectBase> collidedObjects = new();
    /// <summary>Seconds of the grow and shrink.</summary>
    public float _duration = 0.2f;

    /// <summary>Scale of a held key.</summary>
    public const float HeldScale = 1.2f;

    // Taken by a press this level accepted; a release only counts after one.
    private bool _held;

    public bool IsHeld => _held;

    protected override void OnPressed() { }
    protected override void OnDragged() { }
    protected override void OnReleased() { }

    public override void ObjectUse()
    {
        Tween.Scale(Transform, HeldScale, _duration);
        SetLayer(HeldSortingOrder);
    }

    public override void NoObjectUse()
    {
        Tween.Scale(Transform, 1f, _duration);
        SetLayer(_originSortLayer);
    }

    public override void Target()
    {
        var obj = collidedObjects.Count > 0 ? collidedObjects[^1] : null;
        collidedObjects.Clear();
        obj?.TransformObject();
        // A key is used once.
        Hide();
    }

    protected override void OnOverlapEnter(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(tagTarget)) return;
        var obj = ObjectOf(other);
        if (obj == null || obj.currentState == EnumObjectState.Disabled || collidedObjects.Contains(obj)) return;
        collidedObjects.Add(obj);
        UpdateCurrentObj();
    }

    protected override void OnOverlapExit(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(tagTarget)) return;
        var obj = ObjectOf(other);
        if (obj == null || obj.currentState == EnumObjectState.Disabled || !collidedObjects.Contains(obj)) return;
        collidedObjects.Remove(obj);
        UpdateCurrentObj();
    }

    /// <summary>A tagged collider may sit on a child of its object (a smaller hit area, an animated figure).</summary>
    private static Type_6_ObjectBase? ObjectOf(Collider2D c) =>
        c.GetComponent<Type_6_ObjectBase>() ?? c.SceneObject.GetComponentInParent<Type_6_ObjectBase>();

    // ---- plain operations ----------------------------------------------------------------------------------

    public void UpdateCurrentObj() => _isTarget = collidedObjects.Count > 0;

    /// <summary>The drag controller took this key.</summary>
    public void OnMouseDownObjActivate()
    {
        if (GameManager._levelState != EnumLevelState.InProgress || _currentState != EnumObjectState.Usable) return;
        _held = true;
        _currentObjBase = this;
        OnMouseDownObj();
    }

    public void OnMouseDragObjActivate() { }

    /// <summary>The drag controller let go of this key.</summary>
    public void OnMouseUpObjActivate()
    {
        if (!_held) return;
        _held = false;
        if (_currentObjBase == this) _currentObjBase = null;
        // Something touched may have been transformed by another key meanwhile (its exit is then not heard): such
        // a thing takes no second key.
        collidedObjects.RemoveAll(o => o.currentState == EnumObjectState.Disabled || !o.SceneObject.ActiveInHierarchy);
        UpdateCurrentObj();
        // A level already over takes no more steps.
        if (GameManager._levelState != EnumLevelState.InProgress) _isTarget = false;
        OnMouseUpObj();
    }

    Transform IPreciseDragKey.Transform => Transform;
}
