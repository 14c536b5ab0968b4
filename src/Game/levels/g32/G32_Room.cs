using System.Numerics;
using Engine;

namespace Game;

/// <summary>Anything in the storeroom that holds a list of objects: a storage room they belong in, or a cabinet they
/// wait in until it is opened.</summary>
public abstract class G32_Room : Type_9_Room
{
    public List<G32_ObjectsInRoom> _objectsInRoom = new();

    /// <summary>The first place listed for <paramref name="obj"/>, or null when it does not belong here.</summary>
    public G32_ObjectsInRoom? GetObjectsInRoom(Type_9_ObjectBase? obj) =>
        obj == null ? null : _objectsInRoom.FirstOrDefault(e => e._obj == obj);

    /// <summary>Where the place of <paramref name="obj"/> is in the world (the room itself when it has none).</summary>
    public Vector2 PlaceOf(Type_9_ObjectBase obj) =>
        GetObjectsInRoom(obj) is { } e ? Transform.TransformPoint(e._localPosition) : Position.XY();
}
