using System.Numerics;
using Engine;

namespace Game;

/// <summary>A piece of furniture with a left and a right place, each marked by the faint shadow of what belongs
/// there. It goes with the room it is dealt to and takes things only while that room is open.</summary>
public class G14_Container : Component
{
    /// <summary>One place on the furniture: the thing that belongs there and its shadow.</summary>
    public sealed class G14_objInContai
    {
        public bool _complete;
        public G14_ObjectSort? _obj;
        public SceneObject? _objShadow;
    }

    public bool _completeContain;
    public G14_Room? originRoom;
    public EnumObjectState _currentState = EnumObjectState.Usable;
    public G14_objInContai _objLeft = new();
    public G14_objInContai _objRight = new();

    public void AddObjectToContainner(G14_ObjectSort obj)
    {
        if (_completeContain) return;
        var place = obj == _objLeft._obj ? _objLeft : obj == _objRight._obj ? _objRight : null;
        if (place != null && !place._complete)
        {
            place._complete = true;
            var local = place._objShadow?.Transform.LocalPosition.XY() ?? Vector2.Zero;
            var level = G14_Level.instance;
            var slide = Type_9_Level.Place(obj, Transform, local);
            level?.PlayClip(level.clipPutObj);
            if (slide != null) slide.OnComplete(() => level?.PutEffect(obj.Position));
            else level?.PutEffect(obj.Position);
        }
        _completeContain = _objLeft._complete && _objRight._complete;
        obj.ChangeState(EnumObjectState.Stored);
        originRoom?.UpdateStateRoom();
    }

    public void UpdatePosInRoom(Vector2 position) => Transform.LocalPosition = new Vector3(position, 0);
}
