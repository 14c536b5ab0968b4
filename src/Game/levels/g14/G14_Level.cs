using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The sliding-rooms hotel, the first level a new player meets. Six numbered rooms sit behind sliding doors; each
/// holds a piece of furniture with a left and a right place, marked by a faint shadow of what belongs there. The
/// things that belong on them lie about the street, and two guests out there hold two more until the right thing is
/// carried out of a room to them. The scene is scrambled at creation: rooms trade places, numbers and door sides,
/// the furniture is dealt out to the rooms anew, and the loose things are scattered. Only the clock loses it.
/// </summary>
public class G14_Level : Type_9_Level
{
    public static G14_Level? instance;

    public TutorialSwipHand? swipeHand;
    public G14_Room[] rooms = Array.Empty<G14_Room>();
    public List<Transform> listPosObj = new();
    public Transform? limitLeft, limitRight, limitBottom, limitTop;
    public ObjectBase[] requiredObjects = Array.Empty<ObjectBase>();
    public List<ObjectBase> _currentRequiredObjects = new();
    public AudioClip? clipCompleteContainer, clipPutObj, clipDoorClose, clipMan;
    public ParticleSystem? parPut;
    public G14_KeyObject? keyCup, keyWaxingTrip;

    public const string StartTerm = "G14_Start";
    public const string FinishTerm = "G14_Finish";
    public const string RoomTerm = "G14_Room";
    public const string CupTerm = "G14_Cup";
    public const string WaxingTripTerm = "G14_Waxingtrip";

    /// <summary>The two things the guests hold, released by the cup and by the waxing strip.</summary>
    public const int CupPrizeId = 5, WaxPrizeId = 6;

    /// <summary>From the last placement to the win.</summary>
    public const float WinDelay = 2f;

    /// <summary>How long a hint's swipe hand stays at a closed door.</summary>
    public const float HintHandSeconds = 10f;

    /// <summary>Rooms numbered below this open with a left swipe; the rest with a right one.</summary>
    public const int FirstRightRoom = 4;

    /// <summary>The room a swipe hand is pointing at now (hint or tutorial), so opening it puts the hand away.</summary>
    public G14_Room? HandRoom { get; private set; }

    protected override void RegisterInstance() => instance = this;

    public override void StartLevel()
    {
        Narrate(sO_DataLevelBase?.so_SpeechStart, StartTerm);
        base.StartLevel();
    }

    /// <summary>The finish line is spoken over the win screen, so it starts first.</summary>
    public override void WinLevel()
    {
        Narrate(sO_DataLevelBase?.so_SpeechFinishTrue, FinishTerm);
        base.WinLevel();
    }

    // ---- the scramble ----------------------------------------------------------------------------------------

    public override void SortPosObject()
    {
        // The door side and the number plate belong to the place, so they travel with the number.
        ScrambleRooms(rooms, random, r => (left: r._onTheLeft, plate: r._iconIdRoom?.Sprite), (r, e) =>
        {
            r._onTheLeft = e.left;
            if (r._iconIdRoom != null) r._iconIdRoom.Sprite = e.plate;
            r.SetOriginPos(r.Position.XY());
            r.SetUpDoorRoom(e.left);
        });

        // Every piece of furniture goes into one pool and the rooms are furnished from it again.
        var pool = rooms.SelectMany(r => r._objectsContainInRoom).ToList();
        foreach (var room in rooms)
        {
            var dealt = new G14_Container[room._posObjContain.Length];
            for (int i = 0; i < dealt.Length && pool.Count > 0; i++)
            {
                int pick = random.Next(pool.Count);
                var c = pool[pick];
                pool.RemoveAt(pick);
                c.Transform.SetParent(room.Transform, keepWorld: false);
                c.UpdatePosInRoom(room._posObjContain[i]);
                c.originRoom = room;
                dealt[i] = c;
            }
            room._objectsContainInRoom = dealt;
        }

        // Loose things lie about the street, each on its own spot, at any angle.
        var spots = listPosObj.ToList();
        foreach (var o in requiredObjects)
        {
            if (o.currentState != EnumObjectState.Usable || spots.Count == 0) continue;
            int pick = random.Next(spots.Count);
            var at = spots[pick].Position.XY();
            spots.RemoveAt(pick);
            o.Position = new Vector3(at, 0);
            o.Transform.LocalEulerAngles = new Vector3(0, 0, random.NextSingle() * 720f - 360f);
            o.SetOriginPos(at);
        }
    }

    public override bool IsWithinBounds(Vector3 position) =>
        limitLeft != null && limitRight != null && limitBottom != null && limitTop != null
        && position.X >= limitLeft.Position.X && position.X <= limitRight.Position.X
        && position.Y >= limitBottom.Position.Y && position.Y <= limitTop.Position.Y;

    // ---- progress --------------------------------------------------------------------------------------------

    public override void AddRequiredAction(ObjectBase obj)
    {
        if (_currentRequiredObjects.Contains(obj)) return;
        base.AddRequiredAction(obj);
        _currentRequiredObjects.Add(obj);

        int step = obj.idObject - 1;
        _clip = sO_DataLevelBase?.GetStepClipSpeech(step);
        _describes = sO_DataLevelBase?.GetStepDescribes(step) ?? "";
        ShowAudioAndDescri(_clip, _describes);

        if (CheckWin() != EnumGameResult.Win) return;
        // The last room closes and the finish is spoken before the win screen; the clock must not run out under it.
        StopTimer();
        // Once the last door has shut, every door slides open together: the whole tidy hotel for the win.
        Delay(ShowRoomsDelay, ShowTidyRooms);
        Invoke(nameof(WinLevel), WinDelay);
    }

    /// <summary>From the last placement to the doors opening on the tidy rooms: the last room has closed by then.</summary>
    public const float ShowRoomsDelay = 1.1f;

    /// <summary>The finale: all doors slide aside at once; the rooms take no more swipes.</summary>
    public void ShowTidyRooms()
    {
        foreach (var room in rooms)
        {
            room._autoClose?.Kill();
            room._autoClose = null;
            if (room._coll2D != null) room._coll2D.Enabled = false;
            if (room.doorClose is not { } door) continue;
            Tween.Kill(door);
            float x = room._onTheLeft ? G14_Room.OpenLeftX : G14_Room.OpenRightX;
            Tween.MoveLocal(door, new Vector3(x, door.LocalPosition.Y, 0), G14_Room.DoorSeconds).SetEase(Ease.InOutQuad);
        }
        PlayClip(clipCompleteContainer);
    }

    protected override EnumGameResult CheckWin() =>
        requiredObjects.Length > 0 && requiredObjects.All(_currentRequiredObjects.Contains) ? EnumGameResult.Win : EnumGameResult.OnGoing;

    // ---- hints -----------------------------------------------------------------------------------------------

    /// <summary>The next thing to do, with its room; a closed room also gets the swipe hand at its door.</summary>
    public override void ShowHint()
    {
        var (text, room) = NextHint();
        if (text == null) return;
        // The guided first play's hand already waits at that door for good: a hint must not put it away after its
        // ten seconds, or the guide would go on as if the room had been opened.
        bool guiding = G14_LevelTutorial.Instance is { Step: 1 } t && t._originRoomTutorial == room && swipeHand is { _isShow: true };
        if (room is { _isOpen: false } && !guiding) ShowSwipeHand(room, HintHandSeconds);
        _hintBase?.ShowHint(text);
    }

    /// <summary>The hint text and the room it sends the player to, or no text when nothing is left to hint.</summary>
    public (string? text, G14_Room? room) NextHint()
    {
        foreach (var o in requiredObjects)
        {
            if (o.currentState == EnumObjectState.Disabled && o.idObject is CupPrizeId or WaxPrizeId)
            {
                // Still in a guest's hands: the cup comes first, then the waxing strip.
                if (keyCup is { } cup && !cup.Delivered) return (RoomText(CupTerm, cup._originRoom), cup._originRoom);
                if (keyWaxingTrip is { } wax && !wax.Delivered) return (RoomText(WaxingTripTerm, wax._originRoom), wax._originRoom);
                continue;
            }
            if (o.currentState != EnumObjectState.Usable) continue;
            var room = (o as G14_ObjectSort)?._objContainner?.originRoom;
            var tutorial = (sO_DataLevelBase?.GetStepTutorial(o.idObject - 1) ?? "").Replace(".", " ");
            return (tutorial + RoomText(RoomTerm, room), room);
        }
        return (null, null);
    }

    private static string RoomText(string term, G14_Room? room) =>
        Loc.Translate(term).Replace("{0}", (room?._idRoom ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The swipe that opens <paramref name="room"/>: to the left from right of its middle for the low
    /// numbers, to the right from left of it for the others; for good, or for <paramref name="seconds"/>.</summary>
    public void ShowSwipeHand(G14_Room room, float? seconds = null)
    {
        if (swipeHand == null) return;
        bool left = room._idRoom < FirstRightRoom;
        var at = DoorHandAt(room);
        var gesture = left ? EnumObjectAction.SwipeLeft : EnumObjectAction.SwipeRight;
        HandRoom = room;
        if (seconds is float s) swipeHand.Show(at, gesture, s);
        else swipeHand.Show(at, gesture);
    }

    /// <summary>Where a swipe hand stands for <paramref name="room"/>: a unit right of its middle for a left swipe,
    /// a unit left of it for a right one.</summary>
    public Vector3 DoorHandAt(G14_Room room) =>
        ToWorld(InLevel(room.Position) + (room._idRoom < FirstRightRoom ? Vector2.UnitX : -Vector2.UnitX));

    /// <summary>A room was opened: a hand still showing its swipe has done its job.</summary>
    public void RoomOpened(G14_Room room)
    {
        if (swipeHand is { _isShow: true } hand && HandRoom == room
            && hand.currentObjectAction is EnumObjectAction.SwipeLeft or EnumObjectAction.SwipeRight) hand.HideHand();
    }

    // ---- the level's own units ------------------------------------------------------------------------------

    /// <summary>A world point in the level's own units (the level root is scaled to the view), where every distance
    /// of its rules is measured.</summary>
    public Vector2 InLevel(Vector3 world) => Transform.InverseTransformPoint(world.XY());

    public Vector3 ToWorld(Vector2 local) => new(Transform.TransformPoint(local), 0);

    /// <summary>From <paramref name="b"/> to <paramref name="a"/> in the running level's units.</summary>
    public static Vector2 LevelDelta(Vector3 a, Vector3 b) => instance is { } l ? l.InLevel(a) - l.InLevel(b) : (a - b).XY();

    // ---- effects ---------------------------------------------------------------------------------------------

    public void PlayClip(AudioClip? clip) => SoundMiniGame.instance?.PlayShot(clip, 1f);

    public static void Vibrate() => SoundMiniGame.instance?.PlayVibrate(0.85f, 0.05f);

    /// <summary>The little puff where a placed thing lands.</summary>
    public void PutEffect(Vector3 at)
    {
        if (parPut == null) return;
        parPut.Transform.Position = at with { Z = 0 };
        parPut.SceneObject.SetActive(true);
        parPut.Play();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        base.OnDestroy();
    }
}
