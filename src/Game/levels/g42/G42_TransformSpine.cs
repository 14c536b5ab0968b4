namespace Game;

/// <summary>The cat's and the mouse's presenter: each switches to its "_State1" loop in phase.</summary>
public class G42_TransformSpine : Type_6_TransformSpine
{
}
