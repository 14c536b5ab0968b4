using System.Numerics;
using Engine;

namespace Game;

/// <summary>Every thing of the hotel that is not a room.</summary>
public class G14_Object : Type_9_ObjectBase
{
}

/// <summary>A thing that belongs on one piece of furniture. Let go near it while its room is open, it slides into
/// its shadow; let go anywhere else in the street it stays there; let go elsewhere it goes back.</summary>
public class G14_ObjectSort : G14_Object
{
    public G14_Container? _objContainner;

    /// <summary>How near its furniture a thing must be let go.</summary>
    public const float DropDistance = 1.2f;
    /// <summary>A held thing is shown a little larger.</summary>
    public const float HeldScale = 1.15f;

    public override void ObjectUse()
    {
        base.ObjectUse();
        Transform.LocalScale = new Vector3(HeldScale, HeldScale, 1);
    }

    public override void NoObjectUse()
    {
        base.NoObjectUse();
        // Set, not tweened: a placement slide already under way must keep running.
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Whether the thing is over its own furniture and that furniture takes things now.</summary>
    public bool OverItsPlace() =>
        _objContainner is { _currentState: EnumObjectState.Active } c
        && G14_Level.LevelDelta(Position, c.Transform.Position).Length() < DropDistance;

    protected override void OnMouseUpObj()
    {
        if (OverItsPlace()) Target();
        else NoTarget();
        NoObjectUse();
        _parentObject?.MouseUpChild();
    }

    public override void Target()
    {
        G14_Level.instance?.AddRequiredAction(this);
        ChangeState(EnumObjectState.Stored);
        _objContainner?.AddObjectToContainner(this);
        // In its room it is hidden with the room when the door slides shut.
        if (_Icon != null) _Icon.MaskInteraction = MaskInteraction.VisibleInsideMask;
    }

    /// <summary>In the street it stays where it was let go (and comes back there after a later miss); anywhere
    /// else it goes back.</summary>
    public override void NoTarget()
    {
        _parentObject?.NoTargetChild();
        var level = G14_Level.instance;
        if (level != null && level.IsWithinBounds(Position)) SetOriginPos(Position.XY());
        Position = new Vector3(_originPos.X, _originPos.Y, 0);
    }
}

/// <summary>A stray thing in a room that a guest outside is waiting for. Carried to the guest it is used up; the
/// guest lets go of what it held.</summary>
public class G14_KeyObject : G14_Object
{
    public G14_Room? _originRoom;
    public G14_ContainerKeyObject? _containerKeyObject_L;
    public G14_ContainerKeyObject? _containerKeyObject_R;
    /// <summary>The guest's animation for this thing.</summary>
    public string _nameSpineKey = "";

    /// <summary>Handed over: used up, gone from its room.</summary>
    public bool Delivered => _currentState == EnumObjectState.Destroyed;

    /// <summary>Whether a drop this far from the receiver reaches it.</summary>
    public virtual bool Reaches(Vector2 delta) => MathF.Abs(delta.X) < 1f && MathF.Abs(delta.Y) < 2f;

    /// <summary>The nearer of the two receivers; on a tie the right one.</summary>
    public G14_ContainerKeyObject? Nearer()
    {
        var l = _containerKeyObject_L;
        var r = _containerKeyObject_R;
        if (l == null) return r;
        if (r == null) return l;
        // Equal means equal to within a hair, so a drop midway between them does not fall to rounding.
        return G14_Level.LevelDelta(Position, l.Position).Length() < G14_Level.LevelDelta(Position, r.Position).Length() - 1e-4f ? l : r;
    }

    protected override void OnMouseUpObj()
    {
        var receiver = Nearer();
        if (receiver is { currentState: EnumObjectState.Usable } && Reaches(G14_Level.LevelDelta(Position, receiver.Position)))
        {
            receiver._nameSpineKey = _nameSpineKey;
            receiver.ChangePlayerActions(EnumObjectAction.Key);
            Target();
        }
        else NoTarget();
        NoObjectUse();
    }

    public override void Target()
    {
        Hide();
        _originRoom?.UpdateStateRoom();
        ChangeState(EnumObjectState.Destroyed);
    }
}

/// <summary>The cup is offered from above: anywhere over the guest, clear of the feet it is aimed at.</summary>
public class G14_KeyObjCup : G14_KeyObject
{
    public override bool Reaches(Vector2 delta) => MathF.Abs(delta.X) < 1.5f && MathF.Abs(delta.Y) > 1f;
}

/// <summary>One side of a guest waiting for a thing; it takes it once and lets go of what the guest held.</summary>
public class G14_ContainerKeyObject : G14_Object
{
    /// <summary>Animator state played when the thing arrives (none for a guest that only moves its figure).</summary>
    public string _nameAni = "";
    public ObjectBase[] _childObjects = Array.Empty<ObjectBase>();
    public FigureAnimator? _spineAni;
    /// <summary>Set by the thing that reaches it: the figure's animation to play.</summary>
    public string _nameSpineKey = "";
    /// <summary>The loop the figure settles into afterwards (none: it goes back to what it did).</summary>
    public string _nameSpineAfter = "";

    public override void ActionsObject()
    {
        if (_currentAction != EnumObjectAction.Key || _currentState == EnumObjectState.Unlocked) return;
        SoundMiniGame.instance?.PlayShot(SoundHome.instance?._onSwipe, 1f);
        ChangeState(EnumObjectState.Unlocked);
        if (_coll2D != null) _coll2D.Enabled = false;
        foreach (var child in _childObjects)
        {
            child.Show();
            child.ChangeState(EnumObjectState.Usable);
            if (child._coll2D != null) child._coll2D.Enabled = true;
        }
        if (_ani != null && _nameAni.Length > 0 && _ani.HasState(_nameAni, 0)) _ani.Play(_nameAni, 0, 0f);
        if (_spineAni != null && _nameSpineKey.Length > 0 && _spineAni.Has(_nameSpineKey))
        {
            _spineAni.SetAnimation(0, _nameSpineKey, false);
            if (_nameSpineAfter.Length > 0 && _spineAni.Has(_nameSpineAfter)) _spineAni.AddAnimation(0, _nameSpineAfter, true);
        }
    }

    /// <summary>The guest's cry: played by the figure's animation when it gets there.</summary>
    public void Audio()
    {
        G14_Level.Vibrate();
        var level = G14_Level.instance;
        level?.PlayClip(level.clipMan);
    }

    // A guest is not dragged about; the thing brought to it does the work.
    protected override void OnMouseDownObj() { }
    protected override void OnMouseDragObj() { }
    protected override void OnMouseUpObj() { }
    protected override void OnOverlapEnter(Collider2D other) { }
    protected override void OnOverlapExit(Collider2D other) { }
}
