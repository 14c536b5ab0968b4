namespace Game;

/// <summary>The level's sounds, by name in the game's sound folder.</summary>
public static class G12_Sounds
{
    public const string Chill = "sfx/g12_chill", Shower = "sfx/g12_shower", Falling = "sfx/g12_falling", Landing = "sfx/g12_landing";
    public const string Window = "sfx/drawer", Curtain = "sfx/swipe", Bush = "sfx/rustle";
}
