using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// An object that has a home to be put in. Pressed, the hint goes away and it is lifted above everything; let go, it
/// is judged against its own home only, by distance and the home's state, and then put down. Once it has reached its
/// home it keeps its "in use" look for good.
/// </summary>
public abstract class G32_ObjectSort : G32_Object
{
    public bool _hasReachedTarget;
    public Sprite? _spObjectUse;
    public Sprite? _spNoObjectUse;

    public const float VibrateAmplitude = 0.85f, VibrateFrequency = 0.05f;

    /// <summary>Whether the object stands on its home now (hints skip such an object).</summary>
    public abstract bool IsOnTarget { get; }

    /// <summary>Where its home is in the world, for the hint's marker.</summary>
    public abstract Vector2 TargetPosition { get; }

    /// <summary>Slides to <paramref name="localPosition"/> under its parent and takes that place as its start, so a
    /// later missed drop brings it back there.</summary>
    public void UpdatePos(Vector2 localPosition)
    {
        var parent = Transform.Parent ?? throw new InvalidOperationException($"{SceneObject.Name} has no parent to be placed in");
        var tween = Type_9_Level.Place(this, parent, localPosition);
        SetOriginPos(parent.TransformPoint(localPosition));
        tween?.OnComplete(() => SetOriginPos(Position.XY()));
    }

    /// <summary>Whether the object, let go here, is in its home by its class's threshold.</summary>
    public abstract bool CheckInTargetObject();

    protected override void OnMouseUpObj()
    {
        if (CheckInTargetObject())
        {
            _hasReachedTarget = true;
            Target();
        }
        else NoTarget();
        NoObjectUse();
        _parentObject?.MouseUpChild();
    }

    public override void Target()
    {
        SoundMiniGame.instance?.PlayVibrate(VibrateAmplitude, VibrateFrequency);
        _parentObject?.TargetChild();
    }

    public override void NoTarget() => _parentObject?.NoTargetChild();

    /// <summary>Back to where it started, as a missed drop of an object that never reached its home.</summary>
    protected void ReturnToStart() => Position = new Vector3(_originPos.X, _originPos.Y, 0);

    // Boxes and ordinary things both go home to a storage room; only their reach and their wobble differ.

    protected bool InRoom(G32_BaseStorageRoom? room) => room?._currObjectsInRoom.Contains(this) == true;

    protected bool CloseToItsPlace(G32_BaseStorageRoom? room, float reach) =>
        room is { currentState: EnumObjectState.Active } && Vector2.Distance(Position.XY(), room.PlaceOf(this)) < reach;

    protected void PutInRoom(G32_BaseStorageRoom? room, float punchSeconds)
    {
        room?.AddObjectToRoom(this);
        G32_Level.instance?.PlayPut();
        Tween.PunchRotation(Transform, new Vector3(0, 0, 5), punchSeconds, 10, 1);
    }

    public override void ObjectUse()
    {
        G32_Level.instance?._hintBase?.HideHint();
        if (_spObjectUse != null && _Icon != null) _Icon.Sprite = _spObjectUse;
        base.ObjectUse();
    }

    public override void NoObjectUse()
    {
        if (_spObjectUse != null && _spNoObjectUse != null && _Icon != null)
            _Icon.Sprite = _hasReachedTarget ? _spObjectUse : _spNoObjectUse;
        base.NoObjectUse();
    }

    // Homes are found by distance, not by overlapping.
    protected override void OnOverlapEnter(Collider2D other) { }

    protected override void OnOverlapExit(Collider2D other) { }

    /// <summary>While a character or a shelf holds it, the holder draws it: the object's own icon is off and it
    /// follows the bone. Picked up, it is the player's own; put back before it ever reached home, the holder takes
    /// it again.</summary>
    protected void Held(BoneFollower? follower, SpineSlotAction? slot, bool inHolder)
    {
        if (follower == null && slot == null) return;
        if (follower != null) follower.Enabled = inHolder;
        if (inHolder) slot?.EnableSelectedSlot();
        else slot?.DisableSelectedSlot();
        if (_Icon != null) _Icon.Enabled = !inHolder;
        if (inHolder) follower?.Follow();
    }
}
