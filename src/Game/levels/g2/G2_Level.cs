using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A girl escapes down the outside of an apartment block while a gangster follows her inside, floor by floor: a
/// windy roof, his partner whistling at his window with his long hair hanging out, a quiet spa, and the floor over
/// the club where the phone rings and the bass rumbles. At the bottom the police wait, but the officer in front has
/// to step aside before she lets go.
/// </summary>
public class G2_Level : Type_4_Level
{
    public const string Start1Term = "G2_Start_1", Start2Term = "G2_Start_2";

    /// <summary>Every rope of this building lowers her by this much.</summary>
    public const float RopeLength = 4.46f;

    /// <summary>Seconds after a floor's hook before the next floor's sounds start (the scroll is over by then).</summary>
    public const float SoundDelay = 2.2f;

    /// <summary>Where the gangster steps to while the second intro line is said.</summary>
    public const float GangsterIntroX = 2.7f;

    public G2_MafiaGuy? mafiaGuy;
    public AudioClip? G2_Start_1, G2_Start_2;
    public AudioClip? Windy, Whistle, Relax, Rumble, Phone;

    public override void StartLevel()
    {
        SoundMiniGame.instance?.PlayLoop(Windy, 1f);
        StartSequence(IE_StartLevel());
    }

    /// <summary>The gangster follows her down, and the next floor's sounds start once it has scrolled in.</summary>
    public override void OnSlideDownNextFloor()
    {
        Invoke(nameof(IE_SoundEffect), SoundDelay);
        mafiaGuy?.GotoNextFloor(currentFloor);
    }

    /// <summary>Two intro lines, the gangster stepping up during the second; the clock starts after them.</summary>
    public IEnumerator<Wait> IE_StartLevel()
    {
        Narrate(G2_Start_1, Start1Term);
        yield return Wait.Seconds(G2_Start_1?.Length ?? 0f);
        Narrate(G2_Start_2, Start2Term);
        if (mafiaGuy != null)
        {
            var t = mafiaGuy.Transform;
            Tween.MoveLocal(t, new Vector3(GangsterIntroX, t.LocalPosition.Y, t.LocalPosition.Z), 0.5f);
        }
        yield return Wait.Seconds(G2_Start_2?.Length ?? 0f);
        base.StartLevel();
    }

    /// <summary>The sounds of the floor she has reached: the partner's whistling, the spa's music, then the club's
    /// bass and the ringing phone.</summary>
    public void IE_SoundEffect() => PlayFloorLoops(
        [(Whistle, 1f)],
        [(Relax, 0.5f)],
        [(Rumble, 1f), (Phone, 1f)]);
}
