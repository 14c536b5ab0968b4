namespace Game;

/// <summary>Every floor-bound object of the building.</summary>
public class G12_ObjectBase : Type_4_ObjectBase
{
}
