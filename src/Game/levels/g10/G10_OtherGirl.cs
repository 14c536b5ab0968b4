using Engine;

namespace Game;

/// <summary>The other girl: she walks in and takes the boyfriend's eye, and sulks when he goes back.</summary>
public class G10_OtherGirl : Component
{
    public Transform? othergirl_pos;
    public FigureAnimator? bodySkeleton;

    public const float WalkInSeconds = 1f;

    public void MoveIn()
    {
        bodySkeleton?.SetAnimation(0, "G10_OtherGirl_Start", true);
        if (othergirl_pos == null) return;
        Tween.MoveLocal(Transform, othergirl_pos.LocalPosition, WalkInSeconds).SetTarget(Transform).OnComplete(() =>
        {
            if (bodySkeleton != null)
            {
                bodySkeleton.Figure.SortingOrder = 0;
                bodySkeleton.SetAnimation(0, "idle", true);
            }
        });
    }

    public void Lose() => bodySkeleton?.SetAnimation(0, "G10_OtherGirl_Lose", true);

    protected override void OnDisable() => Tween.Kill(Transform);
}
