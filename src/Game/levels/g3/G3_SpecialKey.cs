namespace Game;

/// <summary>A tool of Leo's yard: the flashlight, the jar, the pegs or the cape. Used once, like every tool.</summary>
public class G3_SpecialKey : Type_6_SpecialKey
{
}
