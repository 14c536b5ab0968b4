using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The man climbing down the outside of a building, floor by floor, while the rich man whose house it is runs down
/// the stairs inside after him. At the bottom he must land in the bush: the bush has to be pushed under him first.
/// A trap rope drops him off at once with its own line.
/// </summary>
public class G12_Level : Type_4_Level
{
    public const string StartTerm = "G12_Start", FinishTerm = "G12_Desc_Success", FailTerm = "G12_Desc_Fail", TrapTerm = "G12_Desc_7_Fail";

    /// <summary>Seconds after a floor's hook before the next floor's sound starts (the scroll is over by then).</summary>
    public const float SoundDelay = 2.2f;

    /// <summary>Where the rich man stands on each floor, one per floor index; he runs to the next one.</summary>
    public Transform[] Floors = Array.Empty<Transform>();
    public Transform? richMan;
    public AudioClip? FailAudio, Chill, Falling, Shower;

    public override void StartLevel() => StartSequence(IE_StartLevel());

    /// <summary>The trap rope adds its fall and its own line to the type's fall.</summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        int before = _currentRequiredObjects.Count;
        base.AddRequiredAction(obj);
        if (_currentRequiredObjects.Count == before) return;
        if (obj is Type_4_ObjectRope && ContainsFails(obj))
        {
            SoundMiniGame.instance?.PlayShot(Falling, 0.6f);
            Narrate(FailAudio, TrapTerm);
        }
    }

    /// <summary>The rich man runs off his floor and comes in on the next one; after the third floor he is gone.</summary>
    public override void OnSlideDownNextFloor()
    {
        int f = currentFloor;
        if (f > 2) return;
        Invoke(nameof(IE_SoundEffect), SoundDelay);
        var man = richMan;
        if (man == null) return;
        man.LocalScale = new Vector3(-1, 1, 1);
        var lp = man.LocalPosition;
        Tween.MoveLocal(man, new Vector3(10, lp.Y, lp.Z), 1.1f).OnComplete(() =>
        {
            man.LocalScale = Vector3.One;
            if (f < Floors.Length && Floors[f] != null) man.SetParent(Floors[f], keepWorld: false);
            man.LocalPosition = new Vector3(10, 0, 0);
            if (f == 2) man.SceneObject.SetActive(false);
            else Tween.MoveLocal(man, Vector3.Zero, 0.5f);
        });
    }

    public override void WinLevel()
    {
        Narrate(_SO_Datalevel?.so_SpeechFinishTrue, FinishTerm);
        base.WinLevel();
    }

    /// <summary>The trap has its own line already; only a fall without the bush, or the clock, says the fail line.</summary>
    public override void LoseLevel()
    {
        if (CheckWin() == EnumGameResult.OnGoing) Narrate(_SO_Datalevel?.so_SpeechFinishFail, FailTerm);
        base.LoseLevel();
    }

    /// <summary>The intro line while the rich man steps to the window; the clock starts when it is said.</summary>
    public IEnumerator<Wait> IE_StartLevel()
    {
        var clip = _SO_Datalevel?.so_SpeechStart;
        Narrate(clip, StartTerm);
        if (richMan != null)
            Tween.MoveLocal(richMan, new Vector3(3, richMan.LocalPosition.Y, richMan.LocalPosition.Z), 1f);
        yield return Wait.Seconds(clip?.Length ?? 0f);
        base.StartLevel();
    }

    /// <summary>The sound of the floor the man has reached: chill music, then the shower, then quiet.</summary>
    public void IE_SoundEffect() => PlayFloorLoops(
        [(Chill, 1f)],
        [(Shower, 1f)],
        []);
}
