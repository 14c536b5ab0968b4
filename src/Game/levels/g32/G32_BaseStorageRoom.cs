using Engine;

namespace Game;

/// <summary>
/// A storage room: a shelf, a cabinet or a corner that lists the objects belonging in it, each with its place. An
/// object put in slides to its place and stays usable, so it can be taken out again, which leaves the room
/// incomplete until it is back. A box counts as in only once it is full.
/// </summary>
public class G32_BaseStorageRoom : G32_Room
{
    public List<Type_9_ObjectBase> _currObjectsInRoom = new();

    /// <summary>The room's badge, shown while everything is in.</summary>
    public SceneObject? _objComplete;

    /// <summary>Sorting order of an object put away, above the room and the loose objects on the floor.</summary>
    public const int StoredOrder = 12;

    public override void AddObjectToRoom(Type_9_ObjectBase obj)
    {
        var entry = GetObjectsInRoom(obj);
        if (entry == null || obj is not G32_ObjectSort sort) return;
        // Put down again in its own room, it only goes back to its place: it is counted already.
        bool again = _currObjectsInRoom.Contains(obj);
        if (!again)
        {
            _currObjectsInRoom.Add(obj);
            entry._complete = true;
        }
        sort.SetParent(Transform);
        sort.UpdatePos(entry._localPosition);
        sort.SetOriginLayer(StoredOrder);
        sort.SetLayer(StoredOrder);
        if (again) return;
        UpdateStateRoom();
        G32_Level.instance?.AddRequiredAction(obj);
    }

    public override void RemoveObjectToRoom(Type_9_ObjectBase obj)
    {
        if (!_currObjectsInRoom.Remove(obj)) return;
        if (GetObjectsInRoom(obj) is { } entry) entry._complete = false;
        UpdateStateRoom();
    }

    public override void UpdateStateRoom()
    {
        bool was = _completeRoom;
        _completeRoom = _objectsInRoom.All(e => e._complete && (e._obj is not G32_ObjectSortContainer box || box._completeContain));
        _objComplete?.SetActive(_completeRoom);
        if (_completeRoom && !was) G32_Sounds.Play(G32_Sounds.RoomDone);
    }
}
