using Engine;

namespace Game;

/// <summary>
/// Something left lying in the wrong room (a baby's bottle in the kitchen). Carried to the middle of its own room it
/// is put in its place there for good; let go anywhere else (another room included) it goes back where it lay.
/// </summary>
public class G16_ObjectMiscellaneous : G16_Object
{
    /// <summary>How far from its room's middle the object may be let go, across and up or down.</summary>
    public const float ReachX = 1.5f, ReachY = 2f;

    public const string PutSound = "sfx/pop";

    /// <summary>True when a drop at the object's position now lands in its own room.</summary>
    public bool IsOverOwnRoom()
    {
        if (originRoom == null) return false;
        var d = Position.XY() - originRoom.Position.XY();
        return MathF.Abs(d.X) < ReachX && MathF.Abs(d.Y) < ReachY;
    }

    protected override void OnMouseUpObj()
    {
        if (IsOverOwnRoom()) PutAway();
        else NoTarget();
        NoObjectUse();
        _parentObject?.MouseUpChild();
    }

    private void PutAway()
    {
        var room = originRoom!;
        _parentObject?.TargetChild();
        currentRoom = room;
        var local = room.GetLocalPosition(this);
        var slide = Type_9_Level.Place(this, room.Transform, local.XY());
        slide?.OnComplete(() => SoundMiniGame.instance?.PlayShot(AssetLinks.Clip(PutSound), 1f));
        room.AddObjectToRoom(this);
    }
}
