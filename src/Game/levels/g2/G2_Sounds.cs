namespace Game;

/// <summary>The level's looping sounds, by name in the game's sound folder.</summary>
public static class G2_Sounds
{
    public const string Windy = "sfx/g2_windy", Whistle = "sfx/g2_whistle", Relax = "sfx/g2_relax", Rumble = "sfx/g2_rumble", Phone = "sfx/g2_phone";
}
