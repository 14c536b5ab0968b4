namespace Game;

/// <summary>The level's sounds, by name in the game's sound folders.</summary>
public static class G34_Sounds
{
    public const string Dryer = "sfx/g34_dryer";
    public const string Violin = "music/g34_violin";
    public const string Fire = "sfx/g34_fire";
}
