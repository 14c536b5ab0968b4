using System.Numerics;
using Engine;

namespace Game;

/// <summary>A window pane that slides open: a girl leans out and falls for the man at once.</summary>
public class G12_Window : G12_SwipeObject
{
    public SceneObject? _objGirlFace;
    public FigureAnimator? _spinGirlFace;
    public AudioClip? open_sound;

    public override void ExecuteActionObj()
    {
        SoundMiniGame.instance?.PlayShot(open_sound, 1f);
        Tween.MoveLocal(Transform, new Vector3(2, 0, 0), 0.5f).SetRelative().OnComplete(() =>
        {
            _objGirlFace?.SetActive(true);
            _spinGirlFace?.SetAnimation(0, "G12_Girl_Love", true);
        });
    }
}
