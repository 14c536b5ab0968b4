namespace Game;

/// <summary>A tool of the cat's room (the cheese, the ball of yarn): a plain special key.</summary>
public class G29_SpecialKey : Type_6_SpecialKey
{
}
