using Engine;

namespace Game;

/// <summary>Sprites and clips named by data files, resolved the first time they are asked for. A name that points at
/// nothing resolves to none (with one warning), so a missing icon or clip skips its step instead of stopping a level.
/// </summary>
internal static class AssetLinks
{
    public static Sprite? Sprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Sprites.Exists(name)) return Sprites.Get(name);
        Log.WarningOnce("sprite:" + name, $"Data names the sprite '{name}', which is not in the art folder");
        return null;
    }

    public static AudioClip? Clip(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        try { return Audio.Load(name); }
        catch (Exception e) when (e is FileNotFoundException or ArgumentException or InvalidDataException)
        {
            Log.WarningOnce("clip:" + name, $"Data names the clip '{name}', which cannot be loaded: {e.Message}");
            return null;
        }
    }
}
