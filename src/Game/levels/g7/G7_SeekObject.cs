namespace Game;

/// <summary>A toy hidden in the attic house: found by a tap, as every seek thing is.</summary>
public class G7_SeekObject : Type_2_SeekObject
{
}
