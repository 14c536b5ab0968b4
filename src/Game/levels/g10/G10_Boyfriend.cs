using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The boyfriend: he walks over to the other girl, comes back to his girlfriend for a moment when she picks well,
/// and at the end returns for good, only to be kicked away. A press on him sends up hearts.
/// </summary>
public class G10_Boyfriend : Component
{
    public FigureAnimator? bodySkeleton;
    public ParticleSystem? vfxHeart;
    /// <summary>Where he stands by the other girl (a marker in the level).</summary>
    public Transform? othergirl_pos;
    /// <summary>The move under way, stopped by the next one.</summary>
    public SequenceHandle? _moveSequence;
    /// <summary>His place beside his girlfriend, saved on creation (in the level's own units).</summary>
    public Vector3 maingirl_pos;

    public const float SetOffSeconds = 0.9f, WalkSeconds = 0.7f, ScaleAtOther = 0.8f;
    public const float KickSeconds = 1.2f;
    public static readonly Vector3 KickBy = new(10f, 8f, 0f);

    protected override void OnCreated() => maingirl_pos = Transform.LocalPosition;

    private Figure? Figure => bodySkeleton?.Figure;

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private Vector3 OtherPos => othergirl_pos?.LocalPosition ?? maingirl_pos;

    public void PlayVFXHeart()
    {
        if (vfxHeart == null) return;
        vfxHeart.SceneObject.SetActive(true);
        vfxHeart.Play();
    }

    protected override void OnPressed() => PlayVFXHeart();

    private void StopMove()
    {
        if (_moveSequence != null) StopSequence(_moveSequence);
        _moveSequence = null;
        Tween.Kill(Transform);
    }

    /// <summary>A visit back to his girlfriend under way; any other move of his ends it.</summary>
    public SequenceHandle? _returnSequence;

    public void MoveToOtherGirl(Action? onDone = null)
    {
        StopReturn();
        ToOtherGirl(onDone);
    }

    public void MoveToMainGirl(bool win, Action? onDone = null)
    {
        StopReturn();
        ToMainGirl(win, onDone);
    }

    private void ToOtherGirl(Action? onDone = null)
    {
        StopMove();
        if (Same(Transform.LocalPosition, OtherPos))
        {
            bodySkeleton?.SetAnimation(0, "G10_Boy_LoveIdle", true);
            return;
        }
        bodySkeleton?.SetAnimation(0, "G10_Boy_Love1", false);
        bodySkeleton?.AddAnimation(0, "G10_Boy_LoveIdle", true);
        _moveSequence = StartSequence(Walk(OtherPos, ScaleAtOther, -1, onDone));
    }

    private void ToMainGirl(bool win, Action? onDone = null)
    {
        StopMove();
        var loop = win ? "G10_Boy_LoveIdle" : "G10_Boy_Bored";
        if (Same(Transform.LocalPosition, maingirl_pos))
        {
            bodySkeleton?.SetAnimation(0, loop, true);
            return;
        }
        bodySkeleton?.SetAnimation(0, "G10_Boy_Love2", false);
        bodySkeleton?.AddAnimation(0, loop, true);
        _moveSequence = StartSequence(Walk(maingirl_pos, 1f, 1, onDone));
    }

    private IEnumerator<Wait> Walk(Vector3 to, float scale, int order, Action? onDone)
    {
        yield return Wait.Seconds(SetOffSeconds);
        Tween.Scale(Transform, scale, WalkSeconds).SetTarget(Transform);
        bool arrived = false;
        Tween.MoveLocal(Transform, to, WalkSeconds).SetEase(Ease.InOutSine).SetTarget(Transform).OnComplete(() => arrived = true);
        yield return Wait.Until(() => arrived);
        if (Figure != null) Figure.SortingOrder = order;
        onDone?.Invoke();
    }

    /// <summary>Back to his girlfriend for a moment, then off to the other girl again: pleased if he was with her
    /// already, grudging if he had to come over.</summary>
    public void ReturnThenGo()
    {
        StopReturn();
        _returnSequence = StartSequence(IEReturnThenGo());
    }

    private void StopReturn()
    {
        if (_returnSequence != null) StopSequence(_returnSequence);
        _returnSequence = null;
    }

    private IEnumerator<Wait> IEReturnThenGo()
    {
        if (Same(Transform.LocalPosition, maingirl_pos))
        {
            ToMainGirl(true);
            yield return Wait.Seconds(1.25f);
            bodySkeleton?.SetAnimation(0, "G10_Boy_Bored", true);
            yield return Wait.Seconds(1.25f);
        }
        else
        {
            ToMainGirl(false);
            yield return Wait.Seconds(2.5f);
        }
        _returnSequence = null;
        ToOtherGirl();
    }

    public void GotKick()
    {
        StopReturn();
        StopMove();
        bodySkeleton?.SetAnimation(0, "G10_Boy_Spin", true);
        Tween.MoveLocal(Transform, Transform.LocalPosition + KickBy, KickSeconds).SetEase(Ease.OutQuad).SetTarget(Transform);
    }

    protected override void OnDisable() => Tween.Kill(Transform);
}
