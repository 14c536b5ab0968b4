using Engine;

namespace Game;

/// <summary>A sound an object repeats while it waits to be transformed (a ticking clock, a crying baby).</summary>
public class Type_6_SoundPlay : Component
{
    public AudioClip? audioClip;
    /// <summary>Whether the repetition stops once the object is transformed or the level won.</summary>
    public bool muted = true;
    public float audioVolumne = 1f;
    /// <summary>Seconds between repetitions.</summary>
    public float audioDelay = 3f;

    public void PlayAudio()
    {
        CancelInvoke(nameof(PlayAudioClip));
        // Without a gap the sound is played once: a zero rate would repeat it every frame.
        if (audioDelay > 0) InvokeRepeating(nameof(PlayAudioClip), 0f, audioDelay);
        else Invoke(nameof(PlayAudioClip), 0f);
    }

    public void PlayAudioClip()
    {
        if (audioClip != null) SoundMiniGame.instance?.PlayShot(audioClip, audioVolumne);
    }

    public void StopAudio()
    {
        if (audioClip != null && muted) CancelInvoke(nameof(PlayAudioClip));
    }
}
