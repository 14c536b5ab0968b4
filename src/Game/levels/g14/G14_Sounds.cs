namespace Game;

/// <summary>The level's sound effects, by name in the game's sound folder.</summary>
public static class G14_Sounds
{
    /// <summary>A room with everything in place.</summary>
    public const string RoomDone = "sfx/sparkle";
    /// <summary>A thing slides into its place.</summary>
    public const string Put = "sfx/pop";
    /// <summary>A sliding door comes to.</summary>
    public const string DoorShut = "sfx/drawer";
    /// <summary>The waxing strip comes off the hairy man's legs.</summary>
    public const string Man = "sfx/tear";
}
