namespace Game;

/// <summary>A tool of the rainy street: the shampoo, the sponge, the bulb, the letter, the lipstick, the coin and
/// the pin. It acts as every tool does.</summary>
public class G34_SpecialKey : Type_6_SpecialKey
{
}
