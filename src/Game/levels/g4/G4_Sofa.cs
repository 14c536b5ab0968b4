namespace Game;

/// <summary>The sofa, which scrapes as it is pushed.</summary>
public class G4_Sofa : G4_SwipeObject
{
    public Engine.AudioClip? SFX;

    public override void ActionsObject()
    {
        bool first = _currentState != EnumObjectState.Unlocked;
        base.ActionsObject();
        if (first) SoundMiniGame.instance?.PlayShot(SFX, 1f);
    }
}
