using System.Numerics;
using Engine;

namespace Game;

/// <summary>The bathroom's shower curtain: swiped aside, it bunches up at the rail and shows the man in the bath,
/// startled, with what he had hidden behind it.</summary>
public class G12_Curtain : G12_SwipeObject
{
    public const float BunchedWidth = 0.15f;

    public FigureAnimator? _spineMan, _spineCurtain;
    public FxFadeObject[] hidden = Array.Empty<FxFadeObject>();
    public AudioClip? open_sound;

    public override void ExecuteActionObj()
    {
        _spineMan?.SetAnimation(0, "G12_ManBath_Open", true);
        foreach (var h in hidden) h?.FxShowObj(-1);
        var curtain = _spineCurtain?.SceneObject.GetComponent<Figure>();
        var part = curtain?.Slots.FirstOrDefault(s => s.IsSeparated);
        if (part != null) part.Renderer.SortingOrder = 7;
        var parent = Transform.Parent;
        if (parent != null)
        {
            var s = parent.LocalScale;
            Tween.Scale(parent, new Vector3(BunchedWidth, s.Y, s.Z), 0.5f).OnComplete(() =>
            {
                _spineCurtain?.SetAnimation(0, "G12_Curtain_2", true);
                if (_coll2D != null) _coll2D.Enabled = false;
            });
        }
        SoundMiniGame.instance?.PlayShot(open_sound, 1f);
    }
}
