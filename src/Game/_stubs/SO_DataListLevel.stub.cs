namespace Game;

// Compile-time stand-in until the level list asset lands; removed then. Only the members the screens use.
public sealed class SO_DataListLevel
{
    public List<SO_DataInfoLevel> so_dataLevelList = new();
}
