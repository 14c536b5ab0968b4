namespace Game;

/// <summary>The level's sound effects, by name in the game's sound folder.</summary>
public static class G5_Sounds
{
    public const string Thunder = "sfx/g5_thunder";
}
