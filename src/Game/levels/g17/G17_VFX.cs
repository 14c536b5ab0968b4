using Engine;

namespace Game;

/// <summary>The puffs and drops of a figure's reactions, played from its animation's events so they land on the
/// frame of the stamp or the flinch.</summary>
public class G17_VFX : PlaySFX
{
    public ParticleSystem? hit_effect;
    public ParticleSystem? hit_effect_2;

    public void PlayEffect(AudioClip? clip)
    {
        hit_effect?.Play();
        PlaySound(clip);
    }

    public void PlayEffect2(AudioClip? clip)
    {
        hit_effect?.Play();
        hit_effect_2?.Play();
        PlaySound(clip);
    }
}
