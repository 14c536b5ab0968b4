using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// An iron plate on the lifter's bar turning into a balloon: the figure draws the plate, so the change is its slot
/// switching to the balloon, in a puff, with the balloon springing up from small.
/// </summary>
public class G15_PlatePresenter : Type_6_TransformBase
{
    public Figure? figure;
    public string slot = "";
    public string attachment = "balloon";
    public SpriteRenderer? puff;

    public const float PuffSeconds = Type_6_TransformSprite.PuffSeconds;

    public bool IsShown { get; private set; }

    public override void Show()
    {
        IsShown = true;
        figure?.SetAttachment(slot, attachment);
        if (puff != null)
        {
            var o = puff.SceneObject;
            o.SetActive(true);
            puff.Alpha = 0.9f;
            o.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            Tween.Scale(o.Transform, 1.6f, PuffSeconds).SetEase(Ease.OutCubic);
            Tween.Fade(puff, 0f, PuffSeconds).OnComplete(() => o.SetActive(false));
        }
        ShowCompanions();
    }
}
