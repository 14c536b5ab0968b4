using Engine;

namespace Game;

/// <summary>The level's sound effects, by name in the game's sound folder.</summary>
public static class G38_Sounds
{
    public const string TieOn = "sfx/pop";
    public const string Sparkle = "sfx/sparkle";
    public const string Drawer = "sfx/drawer";
    public const string Doors = "sfx/whoosh";
    public const string Unlock = "sfx/chest_open";
    public const string Slurp = "sfx/slurp";
    public const string GiveBack = "sfx/found";

    public static void Play(string clip) => SoundMiniGame.instance?.PlayShot(AssetLinks.Clip(clip), 1f);
}
