using Engine;

namespace Game;

/// <summary>The girl. She ignores taps: she lets go when the officer under her steps aside, and falls into the
/// police's arms when the way down was made safe, onto the pavement otherwise.</summary>
public class G2_MainTarget : Type_4_MainTarget
{
    public const int FallingOrder = 7;

    public FigureAnimator? _spinePolice;

    protected override void OnMouseDownObj() { }

    /// <summary>She lets go: no more taps, drawn in front of the police, and the clock stops for the fall.</summary>
    public void Fishished()
    {
        var level = Type_4_Level.instance;
        if (level == null || level.HasFailed || level.IsEnding) return;
        if (_col != null) _col.Enabled = false;
        var body = _spineBody?.SceneObject;
        if (body?.GetComponent<Figure>() is { } figure) figure.SortingOrder = FallingOrder;
        if (body?.GetComponent<SortingGroup>() is { } group) group.SortingOrder = FallingOrder;
        level.BeginEnding();
        Fall(_objKey == null || _objKey.currentState != EnumObjectState.Usable);
    }

    public override void FallComplete(bool win)
    {
        if (win)
        {
            _spinePolice?.SetAnimation(0, "G2_Police_Catch", true);
            _spineBody?.SetAnimation(0, "G2_Girl_Fall2", true);
        }
        base.FallComplete(win);
    }
}
