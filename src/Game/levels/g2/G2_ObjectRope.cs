namespace Game;

/// <summary>A rope of the apartment block; all of them lower her the same way. Once she has let go nothing else
/// can be picked up.</summary>
public class G2_ObjectRope : Type_4_ObjectRope
{
    public override void Target()
    {
        _length = G2_Level.RopeLength;
        base.Target();
    }

    protected override void OnPressed()
    {
        if (Type_4_Level.instance is { IsEnding: true }) return;
        base.OnPressed();
    }
}
