using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class SoundHome : Component
{
    public static SoundHome? instance;
    public AudioClip? _onTimeUp;
    public AudioClip? _onFound;
    public void PlayShot(AudioClip clip, float volume) { }
}
