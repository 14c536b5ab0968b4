using System.Numerics;
using Engine;

namespace Game;

/// <summary>Lets interface elements take part in moves that are written against scene positions (the extra-time
/// fly-in): a published element keeps its transform's position at its centre in canvas units; a following one
/// places itself at its transform's position. Interface drawing itself never reads transform positions.</summary>
public sealed class CanvasPoint : Component
{
    public bool follows;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        if (!follows)
        {
            var c = rect.CanvasRect.Center;
            Transform.Position = new Vector3(c, 0);
            return;
        }
        var target = new Vector2(Transform.Position.X, Transform.Position.Y);
        var delta = target - rect.CanvasRect.Center;
        if (delta.LengthSquared() > 1e-4f) rect.AnchoredPosition += delta;
    }
}
