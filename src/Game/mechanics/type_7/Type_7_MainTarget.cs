using Engine;

namespace Game;

/// <summary>
/// What a turn level's picks are applied to: it shows the entry that a choice identifier (plain or fused) selects and
/// remembers whether any pick was wrong. A level's own target decides what each turn changes.
/// </summary>
public class Type_7_MainTarget : Component
{
    public EnumGameResult gameResult = EnumGameResult.OnGoing;

    /// <summary>One look a choice identifier selects: the scene objects it shows and whether it is a right pick.</summary>
    public class BaseCharacterData
    {
        public int IdRequired;
        public SceneObject[] Outlook = Array.Empty<SceneObject>();
        public bool rightChoose;
    }

    public static T? GetDataById<T>(List<T>? list, int id) where T : BaseCharacterData =>
        list?.FirstOrDefault(d => d != null && d.IdRequired == id);

    public static T? GetDataById<T>(T[]? array, int id) where T : BaseCharacterData =>
        array?.FirstOrDefault(d => d != null && d.IdRequired == id);
}
