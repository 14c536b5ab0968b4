using System.Numerics;

namespace Game;

/// <summary>One line of a room's membership table: who or what belongs in the room, and where it sits there.</summary>
public sealed class G16_ObjectsInRoom
{
    /// <summary>Where the object stands in the room, in the room's own units.</summary>
    public Vector3 _localPosition;

    public G16_Object? _obj;

    public G16_ObjectsInRoom() { }

    public G16_ObjectsInRoom(G16_Object obj, Vector3 localPosition)
    {
        _obj = obj;
        _localPosition = localPosition;
    }
}
