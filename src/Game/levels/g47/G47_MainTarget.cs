using Engine;

namespace Game;

/// <summary>The tree: decorations fade in on it as they arrive (each object shows its own), and once it is complete
/// it lights up and Santa comes in with a present.</summary>
public class G47_MainTarget : Type_1_MainTarget
{
    public Figure? santa;
    public Animator? treeAnimator;

    public const string CompleteState = "G47_TreeComplete";
    public const string SantaGift = "S_gift";

    /// <summary>Seconds between the tree lighting up and Santa stepping in.</summary>
    public const float SantaDelay = 1f;

    public override void StartLevel() { }

    public override void UpdateStatus(int id) { }

    public override void CompleteLevel() => StartSequence(Complete());

    public virtual IEnumerator<Wait> Complete()
    {
        treeAnimator?.Play(CompleteState);
        yield return Wait.Seconds(SantaDelay);
        if (santa == null) yield break;
        santa.SceneObject.SetActive(true);
        santa.GetComponent<FigureAnimator>()?.SetAnimation(0, SantaGift, false);
    }
}
