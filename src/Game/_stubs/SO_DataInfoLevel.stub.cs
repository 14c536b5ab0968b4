namespace Game;

// Compile-time stand-in until the level list asset lands; removed then. Only the members the screens use.
public sealed class SO_DataInfoLevel
{
    public int index;
    public Engine.Sprite? so_sp_icon;
    public Engine.Template? _objLevel;
    public string? so_name;
    public bool so_isLock = true;
}
