namespace Game;

/// <summary>The storeroom's sound effects, by name in the game's sound folder.</summary>
public static class G32_Sounds
{
    public const string Put = "sfx/pop";
    public const string Open = "sfx/drawer";
    public const string Spring = "sfx/whoosh";
    public const string BoxClose = "sfx/knock";
    public const string RoomDone = "sfx/sparkle";

    public static void Play(string clip) => SoundMiniGame.instance?.PlayShot(AssetLinks.Clip(clip), 1f);
}
