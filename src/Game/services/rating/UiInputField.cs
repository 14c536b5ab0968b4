using System.Globalization;
using Engine;

namespace Game;

/// <summary>A one-box text field: pressed, it takes the keyboard's typed text each frame; Backspace takes back the
/// last character as the reader sees it (a whole accented or combined letter). Empty, it shows its placeholder.</summary>
public sealed class UiInputField : Selectable
{
    public UiText? textView;
    public UiText? placeholder;
    public int maxLength = 500;

    private string _text = "";

    public UiInputField() { PressedScale = 1f; }

    public string Text
    {
        get => _text;
        set { _text = Clip(value ?? ""); Refresh(); }
    }

    public event Action<string>? Changed;

    public void Focus() { UiFocus.Current = this; Refresh(); }

    protected override void OnClicked() => Focus();

    /// <summary>Enter keeps the focus here instead of pressing anything.</summary>
    public override void Submit() { }

    protected override void Update()
    {
        if (!IsFocused || !IsInteractable) return;
        var keys = Runtime.Current.Keys;
        string before = _text;
        if (keys.WentDown(Key.Backspace) && _text.Length > 0)
        {
            var starts = StringInfo.ParseCombiningCharacters(_text);
            _text = _text[..starts[^1]];
        }
        if (keys.TypedText.Length > 0)
        {
            var typed = new string(keys.TypedText.Where(c => !char.IsControl(c)).ToArray());
            _text = Clip(_text + typed);
        }
        if (_text != before) Changed?.Invoke(_text);
        Refresh();
    }

    private string Clip(string s)
    {
        if (new StringInfo(s).LengthInTextElements <= maxLength) return s;
        return new StringInfo(s).SubstringByTextElements(0, maxLength);
    }

    private void Refresh()
    {
        bool focused = IsFocused;
        // The caret blinks on the real clock: the game clock may be stopped.
        bool caret = focused && (int)(Runtime.Current.Time.UnscaledTime * 2f) % 2 == 0;
        if (textView != null) textView.Text = _text + (caret ? "|" : "");
        if (placeholder != null) placeholder.SceneObject.SetActive(_text.Length == 0 && !focused);
    }
}
