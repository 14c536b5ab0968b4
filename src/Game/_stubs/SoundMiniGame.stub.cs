using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class SoundMiniGame : Component
{
    public static SoundMiniGame? instance;
    public bool IsChacracterSoundOn { get; set; }
    public void StopLoopAll() { }
    public void StopAll() { }
}
