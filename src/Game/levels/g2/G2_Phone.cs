namespace Game;

/// <summary>The phone's cable: once she has it, the phone stops ringing.</summary>
public class G2_Phone : G2_ObjectRope
{
    public override void Target()
    {
        base.Target();
        SoundMiniGame.instance?.StopLoop((Type_4_Level.instance as G2_Level)?.Phone);
    }
}
