using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A hotel room behind a sliding door. Closed, it takes a swipe that slides its door aside; open, its furniture takes
/// things and its stray thing (if any) can be carried out. Once everything in it is in place it closes by itself.
/// </summary>
public class G14_Room : Type_9_Room
{
    public G14_Container[] _objectsContainInRoom = Array.Empty<G14_Container>();
    /// <summary>A stray thing standing in the room that belongs elsewhere (a key of a guest outside); may be absent.</summary>
    public G14_Object? _objectsOutOfPlace;
    public Transform? doorClose;
    public SpriteRenderer? _iconIdRoom;
    public bool _onTheLeft;
    public bool _isOpen;
    public Vector2[] _posObjContain = Array.Empty<Vector2>();
    /// <summary>The close that is waiting to happen (a complete room shuts itself).</summary>
    public Tweener? _autoClose;

    /// <summary>Where the door stands when open: out past the side it slides to.</summary>
    public const float OpenLeftX = -5.5f, OpenRightX = 5.25f;
    public const float DoorSeconds = 0.5f;
    /// <summary>A room that becomes complete while open closes this long after.</summary>
    public const float CompleteCloseDelay = 0.5f;
    /// <summary>A complete room opened again closes this long after.</summary>
    public const float ReopenedCloseDelay = 2f;

    public static readonly Vector2 PlateLeftDoor = new(2.33f, 0.63f), PlateRightDoor = new(-2.4f, 0.63f);

    private SpriteRenderer? DoorSprite => doorClose?.SceneObject.GetComponent<SpriteRenderer>();

    /// <summary>Dresses the room for its door side: which way the door is drawn and opens, where the plate hangs, and
    /// a door above the lower-numbered rooms' (so no two doors tie).</summary>
    public void SetUpDoorRoom(bool isLeft)
    {
        _onTheLeft = isLeft;
        if (DoorSprite is { } door)
        {
            door.FlipX = !isLeft;
            door.SortingOrder = _idRoom + 5;
        }
        _currentAction = isLeft ? EnumObjectAction.SwipeLeft : EnumObjectAction.SwipeRight;
        if (_iconIdRoom != null) _iconIdRoom.Transform.LocalPosition = new Vector3(isLeft ? PlateLeftDoor : PlateRightDoor, 0);
    }

    /// <summary>The swipe on the door.</summary>
    public override void ActionsObject()
    {
        OpenRoom(true);
        G14_Level.instance?.RoomOpened(this);
        var tutorial = G14_LevelTutorial.Instance;
        if (tutorial != null && tutorial._originRoomTutorial == this && tutorial._swipHand is { _isShow: true } hand) hand.HideHand();
    }

    public void OpenRoom(bool open)
    {
        _isOpen = open;
        _autoClose?.Kill();
        _autoClose = null;

        // A stray thing still standing here can be taken only while the door is open.
        if (_objectsOutOfPlace is { } stray && stray.currentState is EnumObjectState.Usable or EnumObjectState.Stored)
        {
            stray.ChangeState(open ? EnumObjectState.Usable : EnumObjectState.Stored);
            if (stray._coll2D != null) stray._coll2D.Enabled = open;
        }
        var state = open ? EnumObjectState.Active : EnumObjectState.Usable;
        foreach (var c in _objectsContainInRoom) c._currentState = state;
        ChangeState(state);

        if (doorClose != null)
        {
            Tween.Kill(doorClose);
            float x = open ? (_onTheLeft ? OpenLeftX : OpenRightX) : 0f;
            var slide = Tween.MoveLocal(doorClose, new Vector3(x, doorClose.LocalPosition.Y, 0), DoorSeconds).SetEase(Ease.InOutQuad);
            if (!open) slide.OnComplete(() =>
            {
                G14_Level.instance?.PlayClip(G14_Level.instance.clipDoorClose);
                G14_Level.Vibrate();
            });
        }
        if (open && _completeRoom) _autoClose = Tween.Delay(ReopenedCloseDelay, () => OpenRoom(false)).SetTarget(this);
        // The door itself takes the swipe, so it listens only while closed; open, the room lets drops through.
        if (_coll2D != null) _coll2D.Enabled = !open;
    }

    /// <summary>Complete once every piece of furniture is full and no stray thing can still be taken from it; then
    /// it closes half a second later, with its sound at once.</summary>
    public override void UpdateStateRoom()
    {
        if (_completeRoom) return;
        bool full = _objectsContainInRoom.All(c => c._completeContain);
        bool strayGone = _objectsOutOfPlace == null || _objectsOutOfPlace.currentState != EnumObjectState.Usable;
        if (!full || !strayGone) return;
        _completeRoom = true;
        G14_Level.instance?.PlayClip(G14_Level.instance.clipCompleteContainer);
        _autoClose?.Kill();
        _autoClose = Tween.Delay(CompleteCloseDelay, () => OpenRoom(false)).SetTarget(this);
    }

    // A room is not a thing to pick up: it neither lifts nor moves when swiped.
    protected override void OnMouseDownObj() { }

    protected override void OnMouseUpObj() { }
}
