using System.Numerics;
using Engine;

namespace Game;

/// <summary>The storeroom's hint: a marker on the object to take and one on where it goes, with the hint text. The
/// markers stay until the player picks something up.</summary>
public class G32_Hint : HintBase
{
    public SceneObject? objPosFrom;
    public SceneObject? objPosTo;

    /// <summary>How fast the markers pulse, in cycles per second.</summary>
    public const float PulseRate = 1.5f;

    private float _t;

    public void ShowHint(string content, Vector2 from, Vector2 to)
    {
        Mark(objPosFrom, from);
        Mark(objPosTo, to);
        _t = 0;
        ShowHint(content);
    }

    private static void Mark(SceneObject? marker, Vector2 at)
    {
        if (marker == null) return;
        marker.Transform.Position = new Vector3(at, 0);
        marker.SetActive(true);
    }

    public override void HideHint()
    {
        objPosFrom?.SetActive(false);
        objPosTo?.SetActive(false);
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float s = 1f + 0.12f * MathF.Sin(_t * PulseRate * MathF.Tau);
        foreach (var m in new[] { objPosFrom, objPosTo })
            if (m is { ActiveSelf: true }) m.Transform.LocalScale = new Vector3(s, s, 1);
    }
}
