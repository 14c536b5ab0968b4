using Engine;

namespace Game;

/// <summary>
/// Counts the feathers found. With the last one they gather at the girl, swirl into a pair of wings on her back
/// with a sparkle, and only from then on does the glue stick to her.
/// </summary>
public class G46_Feather : Component
{
    public int totalFeather;
    public int currentFeather;
    public SpineSlotAction? wings;
    public ObjectBase? glue;
    public Animator? _anim;
    public ParticleSystem? par;
    public List<SceneObject> feathers = new();
    public AudioClip? audioClip;

    public const string FallState = "G46_FeatherFall";
    public const string GatherState = "Feather";
    public const float GatherDelay = 1f;
    public const float WingsDelay = 2f;
    /// <summary>The tag of the girl's drop zone; the glue targets it once the wings are there.</summary>
    public const string GirlTag = "Player";

    public void ShowFeather(Animator animator, bool playAnim)
    {
        animator.SceneObject.SetActive(true);
        if (playAnim) animator.Play(FallState);
        currentFeather += 1;
        if (currentFeather == totalFeather) StartSequence(Complete());
    }

    public IEnumerator<Wait> Complete()
    {
        yield return Wait.Seconds(GatherDelay);
        foreach (var f in feathers)
            if (f != null) f.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _anim?.Play(GatherState);
        yield return Wait.Seconds(WingsDelay);
        SoundMiniGame.instance?.PlayShot(audioClip, 1f);
        wings?.EnableSelectedSlot();
        par?.SceneObject.SetActive(true);
        if (glue != null) glue.tagTarget = GirlTag;
    }
}
