using System.Numerics;
using Engine;

namespace Game;

/// <summary>The gangster after the girl: he runs off each floor she leaves and comes in on the next, until the
/// floor over the club, where he falls for the dancer and stays.</summary>
public class G2_MafiaGuy : Component
{
    public FigureAnimator? _spineMafia;

    /// <summary>Where he comes in after each floor index; he runs to the next one.</summary>
    public Transform[] Floors = Array.Empty<Transform>();

    public void GotoNextFloor(int floorIndex)
    {
        if (floorIndex == 3) return;
        int f = floorIndex;
        var t = Transform;
        t.LocalScale = new Vector3(-1, 1, 1);
        var lp = t.LocalPosition;
        Tween.MoveLocal(t, new Vector3(10, lp.Y, lp.Z), 1.1f).OnComplete(() =>
        {
            t.LocalScale = Vector3.One;
            if (f >= 0 && f < Floors.Length && Floors[f] != null) t.SetParent(Floors[f], keepWorld: false);
            t.LocalPosition = new Vector3(10, 0, 0);
            Tween.MoveLocal(t, new Vector3(0, t.LocalPosition.Y, t.LocalPosition.Z), 0.5f);
            if (f == 2) _spineMafia?.SetAnimation(0, "G2_Mafia1_Love", true);
        });
    }

    /// <summary>A lunge at her, down and to the side.</summary>
    public void Chasing() => Tween.MoveLocal(Transform, new Vector3(1.41f, -2.76f, 0), 0.8f).SetEase(Ease.OutQuad);
}
