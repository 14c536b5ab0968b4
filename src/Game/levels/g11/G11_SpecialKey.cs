namespace Game;

/// <summary>A tool of the nursery: the bone, the cloud, the milk, the coffee, the key and the teddy.</summary>
public class G11_SpecialKey : Type_6_SpecialKey
{
}
