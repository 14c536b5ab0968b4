using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Anything the player presses, drags or drops in a level. The base gives the shared interaction: press, follow
/// the pointer smoothly, and on release either be used up on a target (hidden) or go straight back home. Every step
/// is overridable so mechanics can change any of them.
/// </summary>
public abstract class ObjectBase : Component
{
    /// <summary>The object pressed or dragged now; at most one in the whole game.</summary>
    public static ObjectBase? _currentObjBase;

    public SpriteRenderer? _Icon;
    public Collider2D? _coll2D;
    public Animator? _ani;
    public FxFadeObject? fxFadeObject;
    public int idObject;
    public string tagTarget = "Player";
    public bool _isTarget;
    public ObjectBase? _parentObject;
    public EnumDifficulty _currentDifficultyn;
    public EnumObjectAction _currentAction;
    public EnumObjectState _currentState;
    public Vector2 _originPos;
    public int _originSortLayer;
    public Vector2 _offset;

    /// <summary>Sorting order of an object while it is held, above the rest of the level.</summary>
    public const int HeldSortingOrder = 20;

    /// <summary>How fast a dragged object closes on the pointer, per second.</summary>
    public const float FollowRate = 10f;

    public int IDObject => idObject;
    public EnumDifficulty currentDifficultyn { get => _currentDifficultyn; set => _currentDifficultyn = value; }
    public EnumObjectAction currentAction { get => _currentAction; set => _currentAction = value; }
    public EnumObjectState currentState { get => _currentState; set => _currentState = value; }

    // ---- overridable operations, in slot order -------------------------------------------------------------

    protected override void OnCreated()
    {
        if (_Icon != null) _originSortLayer = _Icon.SortingOrder;
        _originPos = Position.XY();
    }

    public virtual void Init() { }

    public virtual void ActionsObject() { }

    public virtual void Show()
    {
        if (fxFadeObject == null) SceneObject.SetActive(true);
        else fxFadeObject.FxShowObj(-1);
    }

    public virtual void Hide()
    {
        _currentState = EnumObjectState.Hidden;
        if (fxFadeObject == null) SceneObject.SetActive(false);
        else fxFadeObject.FxHideObj(-1);
    }

    public virtual void SetLayer(int index)
    {
        if (_Icon != null) _Icon.SortingOrder = index;
    }

    public virtual void SetOriginLayer(int index) => _originSortLayer = index;

    public virtual void ChangeState(EnumObjectState newState)
    {
        if (_currentState != newState) _currentState = newState;
    }

    protected virtual void OnMouseDownObj()
    {
        ObjectUse();
        _parentObject?.MouseDownChild();
        _offset = InputManager.GetToWorldPoint() - Position.XY();
    }

    protected virtual void OnMouseDragObj()
    {
        float t = Math.Clamp(1f - MathF.Exp(-FollowRate * Time.DeltaTime), 0f, 1f);
        var goal = InputManager.GetToWorldPoint() - _offset;
        var p = Position.XY();
        var next = p + t * (goal - p);
        Position = new Vector3(next.X, next.Y, 0);
    }

    /// <summary>The drop is judged before the sorting order is restored and the parent hears of the release.</summary>
    protected virtual void OnMouseUpObj()
    {
        if (_isTarget) Target();
        else NoTarget();
        NoObjectUse();
        _parentObject?.MouseUpChild();
    }

    public virtual void MouseUpChild() { }
    public virtual void MouseDownChild() { }
    public virtual void TargetChild() { }
    public virtual void NoTargetChild() { }

    protected override void OnPressed()
    {
        if (GameManager._levelState != EnumLevelState.InProgress) return;
        if (Pointer.IsOverInterface) return;
        if (_currentState != EnumObjectState.Usable) return;
        _currentObjBase = this;
        if (InputManager.instance != null) InputManager.instance._currentObjBase = this;
        OnMouseDownObj();
    }

    /// <summary>Does not look at the level state: a held object keeps following while a popup pauses play.</summary>
    protected override void OnDragged()
    {
        if (_currentObjBase == this) OnMouseDragObj();
    }

    protected override void OnReleased()
    {
        if (GameManager._levelState != EnumLevelState.InProgress) return;
        if (_currentState != EnumObjectState.Usable) return;
        if (_currentObjBase != this) return;
        InputManager.instance?.GetMouseUp(this);
        OnMouseUpObj();
        _currentObjBase = null;
    }

    public virtual void SetToWorldPoint(Vector2 pos) => Position = new Vector3(pos.X, pos.Y, 0);

    public virtual void ObjectUse() => SetLayer(HeldSortingOrder);

    public virtual void NoObjectUse() => SetLayer(_originSortLayer);

    public virtual void Target()
    {
        _parentObject?.TargetChild();
        Hide();
    }

    public virtual void NoTarget()
    {
        _parentObject?.NoTargetChild();
        Position = new Vector3(_originPos.X, _originPos.Y, 0);
    }

    protected override void OnOverlapEnter(Collider2D other)
    {
        if (other.SceneObject.CompareTag(tagTarget) && idObject > 0) _isTarget = true;
    }

    protected override void OnOverlapExit(Collider2D other)
    {
        if (other.SceneObject.CompareTag(tagTarget) && idObject > 0) _isTarget = false;
    }

    // ---- plain operations ----------------------------------------------------------------------------------

    /// <summary>Runs the object's action when <paramref name="action"/> is the one it waits for. A swipe or no
    /// action ends the hold early.</summary>
    public void ChangePlayerActions(EnumObjectAction action)
    {
        if (_currentAction != EnumObjectAction.None && action == _currentAction) ActionsObject();
        if (_currentObjBase == this && (int)_currentAction <= (int)EnumObjectAction.SwipeDown) _currentObjBase = null;
    }

    public void SetOriginPos(Vector2 pos) => _originPos = pos;
}
