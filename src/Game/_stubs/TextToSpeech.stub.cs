using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class TextToSpeech : Component
{
    public static TextToSpeech? instance;
    public void StartLevel() { }
    public void DownloadTheAudio(string text, AudioClip? clipDefault) { }
}
