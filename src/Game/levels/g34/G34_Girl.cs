using Engine;

namespace Game;

/// <summary>
/// The girl: washed by the rain cloud, dried by the dryer, and, once the lipstick reaches her, made beautiful, which
/// completes the story and wins the man's heart. While she is wet her tag is <see cref="WetTag"/>, which only the
/// dryer looks for; dried, it is the tools' tag again.
/// </summary>
public class G34_Girl : G34_Object
{
    public const string IdleAnimation = "G34_Girl_Idle";
    public const string WetAnimation = "G34_Girl_Wet";
    public const string DryAnimation = "G34_Girl_Dry";
    public const string BeautifulAnimation = "G34_Girl_Beautiful";
    public const string FireAnimation = "G34_Girl_Fire";

    /// <summary>Her tag while the foam drips from her.</summary>
    public const string WetTag = "Respawn";
    /// <summary>Her tag before the wash: a frizzy girl takes no tool until her hair has been washed and dried.</summary>
    public const string UnwashedTag = "G34_Unwashed";

    public static G34_Girl? instance;

    public FigureAnimator? girlAnim;

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
    }

    public override void TransformObject()
    {
        base.TransformObject();
        Play(BeautifulAnimation);
        G34_Man.instance?.Play(G34_Man.HappyAnimation);
        DisabledCollider();
    }

    public void Play(string animation) => girlAnim?.SetAnimation(0, animation, true);

    public void ChangeTag(string tag) => SceneObject.Tag = tag;
}
