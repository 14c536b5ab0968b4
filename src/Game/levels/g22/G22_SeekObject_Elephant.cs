namespace Game;

/// <summary>A seek thing of the elephant's own (its bag of peanuts, its bucket): found as any other.</summary>
public class G22_SeekObject_Elephant : Type_2_SeekObject { }
