using System.Numerics;

namespace Game;

/// <summary>One place of a storage room, a cabinet or a box: the object that belongs there, where it sits inside
/// (in its holder's own units), which side of a box it goes in, and whether it is there now.</summary>
public class G32_ObjectsInRoom
{
    public bool _isLeft;
    public bool _complete;
    public Vector2 _localPosition;
    public G32_Object? _obj;

    public G32_ObjectsInRoom(Vector2 localPosition, G32_Object obj)
    {
        _localPosition = localPosition;
        _obj = obj;
    }
}
