namespace Engine;

/// <summary>The keys the game reacts to: Escape closes the top popup or goes back, Tab and the arrows move focus in
/// menus, Enter and Space press the focused control.</summary>
public enum Key { Escape, Tab, Enter, Space, Up, Down, Left, Right, Backspace, Delete, Home, End }

/// <summary>What the keyboard did this frame. The host fills it before each tick and clears it after.</summary>
public sealed class KeyboardInput
{
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _held = new();

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; private set; } = "";
    public bool ShiftHeld { get; set; }

    public bool WentDown(Key key) => _pressed.Contains(key);
    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>For hosts and scripted tests.</summary>
    public void Press(Key key) { _pressed.Add(key); _held.Add(key); }
    public void Release(Key key) => _held.Remove(key);
    public void Type(string text) => TypedText += text;

    internal void EndFrame()
    {
        _pressed.Clear();
        TypedText = "";
    }
}
