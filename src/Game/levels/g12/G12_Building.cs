namespace Game;

/// <summary>The rich man's house, floor by floor.</summary>
public class G12_Building : Type_4_Building
{
}
