using System.Numerics;

namespace Engine;

/// <summary>
/// A closed control showing the chosen option; pressed, it opens a list of every option below itself (above when
/// there is no room below), unfolding from 0 to full height. Choosing an option sets <see cref="Value"/>, raises
/// <see cref="ValueChanged"/> when it changed, and closes the list; a tap outside the list or Escape closes it
/// without a choice. While open, keyboard focus moves among the options.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;
    private readonly List<string> _options = new();

    public IReadOnlyList<string> Options => _options;
    /// <summary>Options are translation terms, shown in the current language.</summary>
    public bool OptionsAreTerms { get; set; }
    /// <summary>Shows the chosen option, when given.</summary>
    public UiText? Caption { get; set; }
    public float ItemHeight { get; set; } = 96f;
    public int MaxVisibleItems { get; set; } = 6;
    public float FontSize { get; set; } = 44f;
    public Sprite? ListSprite { get; set; }
    public Vector4 ListBorder { get; set; }
    public Color ListColor { get; set; } = Color.White;
    public Color ItemColor { get; set; } = new(1, 1, 1, 0);
    public Color SelectedItemColor { get; set; } = new(0.85f, 0.92f, 1f, 1f);
    public Color TextColor { get; set; } = new(0.15f, 0.2f, 0.3f, 1f);
    public float OpenSeconds { get; set; } = 0.2f;

    public event Action<int>? ValueChanged;
    public event Action? Opened;
    public event Action? Closed;

    public int Value { get => _value; set => Set(value, notify: true); }
    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public bool IsOpen => _list != null;
    /// <summary>The open list's option buttons, in option order; empty when closed.</summary>
    public IReadOnlyList<Button> Items => _items;

    private SceneObject? _list, _blocker;
    private readonly List<Button> _items = new();
    private object? _backToken;

    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        if (_value >= _options.Count) _value = Math.Max(0, _options.Count - 1);
        if (IsOpen) Close();
        ShowCaption();
    }

    private void Set(int v, bool notify)
    {
        if (_options.Count == 0) { _value = 0; ShowCaption(); return; }
        v = Math.Clamp(v, 0, _options.Count - 1);
        bool changed = v != _value;
        _value = v;
        ShowCaption();
        if (changed && notify) ValueChanged?.Invoke(v);
    }

    protected override void Start() => ShowCaption();

    private void ShowCaption()
    {
        if (Caption == null) return;
        if (_options.Count == 0) { Caption.Text = ""; return; }
        if (OptionsAreTerms) Caption.Term = _options[_value];
        else Caption.Text = _options[_value];
    }

    protected override void OnClicked()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (IsOpen || _options.Count == 0 || Canvas is not { } canvas) return;
        var root = canvas.SceneObject;
        var me = RectTransform.CanvasRect;
        var space = canvas.RootRect;
        int visible = Math.Min(_options.Count, Math.Max(1, MaxVisibleItems));
        float height = visible * ItemHeight;
        bool below = me.Min.Y - height >= space.Min.Y || me.Max.Y + height > space.Max.Y;

        // A clear layer over the whole canvas under the list: a tap on it is a tap outside the list.
        _blocker = root.AddChild(new SceneObject(Name + " Blocker"));
        _blocker.AddComponent<RectTransform>().Stretch();
        _blocker.AddComponent<UiImage>().Color = Color.Clear;
        _blocker.AddComponent<Button>(b => { b.PressedScale = 1f; b.Clicked += Close; });

        _list = root.AddChild(new SceneObject(Name + " List"));
        var rt = _list.AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0, below ? 1 : 0);
        rt.SizeDelta = new Vector2(me.Size.X, height);
        rt.AnchoredPosition = new Vector2(me.Min.X, below ? me.Min.Y : me.Max.Y);
        _list.AddComponent<UiImage>(i => { i.Sprite = ListSprite; i.Color = ListColor; i.Border = ListBorder; i.Type = ListBorder != Vector4.Zero ? ImageType.Sliced : ImageType.Simple; });
        var scroll = _list.AddComponent<ScrollView>();
        var content = _list.AddChild(new SceneObject("Content"));
        var crt = content.AddComponent<RectTransform>();
        crt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        crt.Pivot = new Vector2(0.5f, 1);
        crt.SizeDelta = new Vector2(0, _options.Count * ItemHeight);
        content.AddComponent<VerticalLayoutGroup>(l => l.FitContentHeight = true);
        scroll.Content = crt;
        scroll.Movement = _options.Count > visible ? ScrollMovement.Elastic : ScrollMovement.Clamped;

        for (int i = 0; i < _options.Count; i++)
        {
            int index = i;
            var item = content.AddChild(new SceneObject("Item " + i));
            item.AddComponent<RectTransform>().SizeDelta = new Vector2(me.Size.X, ItemHeight);
            item.AddComponent<UiImage>().Color = i == _value ? SelectedItemColor : ItemColor;
            var label = item.AddChild(new SceneObject("Label"));
            var lrt = label.AddComponent<RectTransform>().Stretch();
            lrt.SizeDelta = new Vector2(-40, 0);
            label.AddComponent<UiText>(t =>
            {
                if (OptionsAreTerms) t.Term = _options[index]; else t.Text = _options[index];
                t.FontSize = FontSize;
                t.Color = TextColor;
                t.Alignment = TextAnchor.MiddleLeft;
                t.BestFit = true;
                t.Wrap = false;
            });
            var button = item.AddComponent<Button>(b => b.PressedScale = 1f);
            button.Clicked += () => Choose(index);
            _items.Add(button);
        }
        // Keep the chosen option in sight.
        if (_options.Count > visible) scroll.NormalizedPosition = new Vector2(0, 1 - Math.Clamp((_value - visible / 2f + 0.5f) / (_options.Count - visible), 0, 1));

        _list.Transform.LocalScale = new Vector3(1, 0, 1);
        if (OpenSeconds > 0) Tween.Scale(_list.Transform, Vector3.One, OpenSeconds).SetEase(Ease.OutQuad);
        else _list.Transform.LocalScale = Vector3.One;

        _backToken = UiBack.Push(Close, _list);
        if (UiFocus.Visible) UiFocus.Current = _items[_value];
        Opened?.Invoke();
    }

    /// <summary>Chooses an option as a tap on it would.</summary>
    public void Choose(int index)
    {
        Value = index;
        Close();
    }

    public void Close()
    {
        if (!IsOpen) return;
        UiBack.Remove(_backToken);
        _backToken = null;
        bool hadFocus = UiFocus.Current is { } f && _items.Contains(f);
        _items.Clear();
        _list?.Destroy();
        _blocker?.Destroy();
        // Out of the hierarchy now, so the pointer and the keys stop finding them at once.
        _list?.SetActive(false);
        _blocker?.SetActive(false);
        _list = _blocker = null;
        if (hadFocus) UiFocus.Current = this;
        Closed?.Invoke();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Close();
    }

    public override bool Nudge(int direction)
    {
        if (IsOpen || !IsInteractable || _options.Count == 0) return false;
        Value = Math.Clamp(_value + direction, 0, _options.Count - 1);
        return true;
    }
}
