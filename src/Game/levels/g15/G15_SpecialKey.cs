namespace Game;

/// <summary>A tool of the park: a balloon, the sunglasses, the bone, the worm, the shake.</summary>
public class G15_SpecialKey : Type_6_SpecialKey
{
}
