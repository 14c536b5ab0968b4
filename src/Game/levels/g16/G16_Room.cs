using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A hotel room: its furniture says whose it is, its table lists the guest and the thing that belong in it, and
/// its number plate shows the number it has after the scramble. Everything that arrives is kept (it can no longer be
/// taken); once the table is all in, the room's complete mark fades in and its guest cheers.
/// </summary>
public class G16_Room : Type_9_Room
{
    public G16_ObjectsInRoom[] _objectsInRoom = Array.Empty<G16_ObjectsInRoom>();

    /// <summary>What has arrived, each once, in the order it came.</summary>
    public List<Type_9_ObjectBase> _currObjectsInRoom = new();

    /// <summary>The green glow and tick shown while the room is complete.</summary>
    public FxFadeObject? _objComplete;

    /// <summary>The plate on the wall that shows <see cref="Type_9_Room._idRoom"/>.</summary>
    public TextRenderer? _txtNumber;

    public const string CompleteSound = "sfx/sparkle";

    // ---- overridable operations ----------------------------------------------------------------------------

    /// <summary>Takes a member in: counted once (a repeat changes nothing), kept in place for good, the room's
    /// state recomputed, and the level told.</summary>
    public override void AddObjectToRoom(Type_9_ObjectBase obj)
    {
        if (obj is not G16_Object member || !CheckObjectsInRoom(member)) return;
        if (_currObjectsInRoom.Contains(obj)) return;
        _currObjectsInRoom.Add(obj);
        obj.ChangeState(EnumObjectState.Stored);
        if (obj._coll2D != null) obj._coll2D.Enabled = false;
        UpdateStateRoom();
        G16_Level.instance?.AddRequiredAction(obj);
    }

    /// <summary>Complete once every member is in. The mark fades in on the change only, so it shows once however
    /// often the room is asked.</summary>
    public override void UpdateStateRoom()
    {
        bool complete = _objectsInRoom.Length > 0
                        && _objectsInRoom.All(e => e._obj != null && _currObjectsInRoom.Contains(e._obj));
        if (complete == _completeRoom) return;
        _completeRoom = complete;
        if (complete)
        {
            _objComplete?.FxShowObj(-1);
            SoundMiniGame.instance?.PlayShot(AssetLinks.Clip(CompleteSound), 1f);
            foreach (var e in _objectsInRoom)
                if (e._obj is G16_ObjectPeople guest) guest.Cheer();
        }
        else
        {
            _objComplete?.FxHideObj(-1);
        }
    }

    // ---- the room's own operations -------------------------------------------------------------------------

    /// <summary>True when <paramref name="obj"/> belongs in this room.</summary>
    public bool CheckObjectsInRoom(G16_Object obj) => _objectsInRoom.Any(e => e._obj == obj);

    /// <summary>Where <paramref name="obj"/> sits in this room, in the room's units; (0, 0, 0) for a stranger.</summary>
    public Vector3 GetLocalPosition(Type_9_ObjectBase obj) =>
        _objectsInRoom.FirstOrDefault(e => e._obj == obj)?._localPosition ?? Vector3.Zero;

    /// <summary>Writes where every member stands now into the table: lay the room out by hand, then keep it.</summary>
    public void SetPosObjectRoom()
    {
        foreach (var e in _objectsInRoom)
            if (e._obj != null) e._localPosition = new Vector3(Transform.InverseTransformPoint(e._obj.Position.XY()), 0);
    }

    /// <summary>The plate shows the room's number (after the scramble, the number of the place it took).</summary>
    public void ShowNumber()
    {
        if (_txtNumber != null) _txtNumber.Text = _idRoom.ToString(CultureInfo.InvariantCulture);
    }
}
