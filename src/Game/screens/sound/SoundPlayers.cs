/*
 * Creates one scene object per player, with child objects holding its audio sources, and returns
 * both components. Sources are assigned inside the AddComponent callbacks because
 * SoundManager.OnCreated fills its queues from those arrays. The level object also carries the
 * text-to-speech component.
 */
using Engine;

namespace Game;

/// <summary>Builds the two sound players of the home scene with their sources and clips.</summary>
public static class SoundPlayers
{
    /// <summary>
    /// PlayShot rotates through these, so a fifth shot lands on the first source again.
    /// </summary>
    public const int ShotSources = 4;
    /// <summary>
    /// Each running loop holds one source; with three looping, PlayLoop ignores a fourth clip until
    /// StopLoop or ReleaseLoops frees one.
    /// </summary>
    public const int LoopSources = 3;

    /// <param name="load">Loads a clip by its name under audio/, or null when it is missing.</param>
    public static (SoundHome home, SoundMiniGame level) Build(Scene scene, Func<string, AudioClip?> load)
    {
        var homeObj = scene.Add("Sound Home");
        var home = homeObj.AddComponent<SoundHome>(h =>
        {
            h.soundSources = Sources(homeObj, ShotSources, loop: false);
            h.loopSources = Sources(homeObj, LoopSources, loop: true);
            h._audioBg = load("music/home");
            h._onWin = load("sfx/win");
            h._onLose = load("sfx/lose");
            h._onTimeUp = load("sfx/time_up");
            h._onShoot = load("sfx/shutter");
            h._onSwipe = load("sfx/swipe");
            h._onclick = load("sfx/click");
            h._onFound = load("sfx/found");
            h._onOpen = load("sfx/chest_open");
            h._clipAddHint_Time = load("sfx/coins");
        });

        var levelObj = scene.Add("Sound MiniGame");
        var level = levelObj.AddComponent<SoundMiniGame>(m =>
        {
            m.soundSources = Sources(levelObj, ShotSources, loop: false);
            m.loopSources = Sources(levelObj, LoopSources, loop: true);
            // OfType drops the nulls of missing clips, so later tracks move down: without level_2,
            // level_3 sits at index 1.
            m.listAudioBg = new[] { "music/level_1", "music/level_2", "music/level_3" }.Select(load).OfType<AudioClip>().ToArray();
        });

        var runtime = Runtime.Current;
        levelObj.AddComponent<TextToSpeech>(t =>
        {
            t.host = SpeechSettings.Load(runtime.Options.AssetsRoot).Host;
            // A local engine is looked up only when the settings give no host.
            if (t.host == null) t.localEngine = EspeakEngine.Find(runtime);
        });
        return (home, level);
    }

    private static AudioSource[] Sources(SceneObject owner, int count, bool loop)
    {
        var list = new AudioSource[count];
        for (int i = 0; i < count; i++)
        {
            var o = owner.AddChild((loop ? "Loop " : "Shot ") + i);
            list[i] = o.AddComponent<AudioSource>(s => s.Loop = loop);
        }
        return list;
    }
}
