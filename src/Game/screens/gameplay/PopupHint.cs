using Engine;

namespace Game;

/// <summary>The hint text over the level; the level waits while it is open.</summary>
public class PopupHint : PopupBase
{
    public static PopupHint? instance;
    public UiText? _txtDescribes;

    public override void Init() => instance = this;

    public override void Show(object? data = null)
    {
        GameManager.instance?.SetLevelState(EnumLevelState.Pause);
        if (_txtDescribes != null) _txtDescribes.Text = data as string ?? "";
        base.Show(data);
    }

    public override void Hide()
    {
        // Closing the popup over a level that has already ended must not bring its countdown back.
        if (GameManager._levelState == EnumLevelState.Pause) GameManager.instance?.SetLevelState(EnumLevelState.InProgress);
        base.Hide();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        base.OnDestroy();
    }
}
