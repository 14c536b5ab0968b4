using Engine;

namespace Game;

/// <summary>One entry of the level list: what the home screen, the play screen and the win screen need to know of a
/// level before it is built.</summary>
public sealed class SO_DataInfoLevel
{
    public const int DefaultTimePlay = 180;

    public int index;
    /// <summary>Sprite name of the level icon (home-screen button; the win photo when no screenshot is used).</summary>
    public string so_sp_iconName = "";
    /// <summary>Class name of the level, the key of its template in <see cref="LevelRegistry"/>.</summary>
    public string className = "";
    public string so_name = "";
    /// <summary>Term key of the level's title.</summary>
    public string _so_Description = "";
    public int _so_timePlay = DefaultTimePlay;
    public bool so_isLock = true;
    public bool so_useScreenshotForWin = true;

    private Sprite? _icon;

    public Sprite? so_sp_icon => _icon ??= AssetLinks.Sprite(so_sp_iconName);

    /// <summary>The level's template, or none while the level is not built yet.</summary>
    public Template? _objLevel => LevelRegistry.Get(className);

    /// <summary>A level without a template is listed but cannot be played yet.</summary>
    public bool IsComingSoon => _objLevel == null;
}
