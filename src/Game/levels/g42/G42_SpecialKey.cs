namespace Game;

/// <summary>A tool of the mouse's kitchen: the yarn, the pencil, the knife, the party popper and the plug. Each acts
/// only on the thing whose tag it aims at and is used once.</summary>
public class G42_SpecialKey : Type_6_SpecialKey
{
}
