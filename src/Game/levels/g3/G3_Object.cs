using Engine;

namespace Game;

/// <summary>
/// A thing of Leo's yard a tool transforms once: it turns into its drawn variant, its burst of particles plays (sparkles,
/// stars, or the bees of the hive) and whatever it was doing by itself (a flapping sheet, a swaying hive, Leo still
/// rising into his window) stops there.
/// </summary>
public class G3_Object : Type_6_ObjectBase
{
    public ParticleSystem? particle;
    /// <summary>Heard with the particles; may be absent.</summary>
    public AudioClip? clip;
    /// <summary>The order its sorting group takes once transformed (Super Leo floats out in front of his window and
    /// its frame); null keeps the order it has.</summary>
    public int? transformedOrder;

    public override void TransformObject()
    {
        if (IsTransformed) return;
        // Its own motions stop first: the drawn variant's spring, which the transformation starts on this same
        // transform, must not be cut short with them.
        Transform.KillTweens();
        base.TransformObject();
        DisabledCollider();
        if (particle != null)
        {
            particle.SceneObject.SetActive(true);
            particle.Play();
        }
        if (clip != null) SoundMiniGame.instance?.PlayShot(clip, 1f);
        if (transformedOrder is int order && GetComponent<SortingGroup>() is { } group) group.SortingOrder = order;
    }
}
