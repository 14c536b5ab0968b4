using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The keys the game reacts to, read from the window once a frame. A key whose press and release the window handled
/// in one event poll (a quick tap, or a key sent by a test tool) is never "pressed" in raylib's per-frame state, but
/// it is in raylib's queue of pressed keys; so presses come from that queue (and the key-repeat flag), and whether a
/// key is still held from its state now.
/// </summary>
public static class KeySampler
{
    public static readonly (KeyboardKey Raylib, Key Key)[] Map =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space), (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
    };

    /// <summary>Writes this frame's keys: every key in <paramref name="queued"/> (pressed since the last frame, even if
    /// already let go) or <paramref name="repeated"/> went down; a key that <paramref name="held"/> says is up now is
    /// released.</summary>
    public static void Apply(KeyboardInput keys, IReadOnlyCollection<KeyboardKey> queued, Func<KeyboardKey, bool> repeated,
        Func<KeyboardKey, bool> held)
    {
        foreach (var (raylib, key) in Map)
            if (queued.Contains(raylib) || repeated(raylib)) keys.Press(key);
        foreach (var (raylib, key) in Map)
        {
            // Enter has two keys: it is up only when neither is held.
            if (held(raylib)) continue;
            if (Map.Any(m => m.Key == key && held(m.Raylib))) continue;
            keys.Release(key);
        }
    }
}
