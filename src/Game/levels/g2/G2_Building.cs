namespace Game;

/// <summary>The apartment block the girl escapes down, floor by floor.</summary>
public class G2_Building : Type_4_Building
{
}
