namespace Game;

/// <summary>Names of the reaction events in the couple's animations.</summary>
public static class G17_ReactionEvents
{
    public const string Stamp = "G17_Stamp";
    public const string Flinch = "G17_Flinch";
}
