namespace Engine;

/// <summary>Sprites of the art folder by name, from the running game's graphics backend.</summary>
public static class Sprites
{
    /// <summary>The sprite called <paramref name="name"/> ("apple", "ui/button"); throws
    /// <see cref="SpriteNotFoundException"/> naming it and the folder when there is none.</summary>
    public static Sprite Get(string name, float pixelsPerUnit = 100f) => Runtime.Current.Graphics.GetSprite(name, pixelsPerUnit);

    public static bool Exists(string name) => Runtime.Current.Graphics.HasSprite(name);
}
