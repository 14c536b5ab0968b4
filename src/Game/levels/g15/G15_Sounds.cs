/*
 * Gathers the park level's clip paths and plays them as one-shots through Play; Beat instead goes
 * to the radio, which loops it.
 */
using Engine;

namespace Game;

/// <summary>The level's sounds, by name in the game's sound folder.</summary>
public static class G15_Sounds
{
    public const string Grunt = "sfx/g15_grunt";
    public const string Beat = "sfx/g15_beat";
    public const string Buzz = "sfx/g15_buzz";
    public const string Rustle = "sfx/rustle";
    public const string Bark = "sfx/bark";
    public const string Flap = "sfx/whoosh";
    public const string Slurp = "sfx/slurp";
    public const string Pop = "sfx/pop";

    /// <summary>
    /// Without a SoundMiniGame instance the call does nothing, and the clip is not even looked up.
    /// </summary>
    public static void Play(string clip, float volume = 1f) => SoundMiniGame.instance?.PlayShot(AssetLinks.Clip(clip), volume);
}
