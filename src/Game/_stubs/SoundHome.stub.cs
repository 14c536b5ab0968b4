using Engine;

namespace Game;

// Stand-in so the result screens compile before the real class lands; replaced at merge. No behaviour.
public class SoundHome : Component
{
    public static SoundHome? instance;
    public AudioClip? _onWin;
    public AudioClip? _onLose;
    public AudioClip? _onShoot;
    public virtual void PlayShot(AudioClip? clip, float volume) { }
}
