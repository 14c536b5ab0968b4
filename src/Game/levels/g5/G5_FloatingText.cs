namespace Game;

/// <summary>The storm level's weight labels, as every weighing level shows them.</summary>
public class G5_FloatingText : Type_3_FloatingText
{
}
