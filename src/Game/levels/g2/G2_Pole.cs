using Engine;

namespace Game;

/// <summary>The dancer's pole at the club door: taken from under her, the dancer tumbles and the club's music
/// stops; the girl slides down it to the police.</summary>
public class G2_Pole : G2_ObjectRope
{
    public const string DancerEnd = "G2_BunnyGirl_End", DancerFallState = "G2_DanceGirlFall";

    public FigureAnimator? danceGirl;
    public Animator? danceGirlAnim;

    public override void Target()
    {
        base.Target();
        danceGirl?.SetAnimation(0, DancerEnd, true);
        danceGirlAnim?.Play(DancerFallState);
        SoundMiniGame.instance?.StopLoop((Type_4_Level.instance as G2_Level)?.Rumble);
    }
}
