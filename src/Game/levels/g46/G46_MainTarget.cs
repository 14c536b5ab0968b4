using System.Numerics;
using Engine;

namespace Game;

/// <summary>The girl who becomes an angel. Her room and the sky above it are hers to move: at the end the room
/// sinks away while heaven comes down, so she seems to fly up.</summary>
public class G46_MainTarget : Type_1_MainTarget
{
    public SceneObject? bgStart;
    public SceneObject? bgHeaven;
    public Figure? girl;

    public const float RiseDelay = 0.5f;
    public const float RiseDistance = 14f;
    public const float RiseSeconds = 2.5f;
    public const float FlyingSpeed = 2f;

    /// <summary>The track her reactions play on, above her idle (0) and her wing beat (1).</summary>
    public const int ReactionTrack = 2;

    public override void StartLevel() { }

    /// <summary>She cheers at every find, and sulks when she is handed the horns.</summary>
    public override void UpdateStatus(int id)
    {
        var animator = girl?.GetComponent<FigureAnimator>();
        if (animator == null) return;
        bool trap = Type_1_Level.instance is G46_Level { hasFailObj: true };
        animator.SetAnimation(ReactionTrack, trap ? "sad" : "happy", false);
        if (!trap) animator.AddEmptyAnimation(ReactionTrack);
    }

    public override void CompleteLevel() => StartSequence(Complete());

    public IEnumerator<Wait> Complete()
    {
        yield return Wait.Seconds(RiseDelay);
        if (bgStart != null) Sink(bgStart);
        if (bgHeaven != null)
        {
            bgHeaven.SetActive(true);
            Sink(bgHeaven);
        }
        if (girl != null) girl.TimeScale = FlyingSpeed;
    }

    private static void Sink(SceneObject o) =>
        Tween.MoveLocal(o.Transform, o.Transform.LocalPosition - new Vector3(0, RiseDistance, 0), RiseSeconds).SetEase(EaseType.InOutSine);
}
