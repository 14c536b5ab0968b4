using System.Numerics;
using Engine;

namespace Game;

/// <summary>A hand that acts out the first move of a level until the level has been completed once.</summary>
public abstract class TutorialBase : Component
{
    public bool hasShownTutorial;

    public abstract void ShowTutorial();

    public abstract void HideTutorial();

    public void CheckAndStartTutorial()
    {
        if (DataManager.GetCompleteGameID(GameManager._currentLevel))
        {
            HideTutorial();
            return;
        }
        ShowTutorial();
        hasShownTutorial = true;
    }

    public bool HasShownTutorial() => hasShownTutorial;
}

/// <summary>Slides the hand back and forth between two points: a drag the player should copy.</summary>
public class TutorialMove : TutorialBase
{
    public Transform? hand;
    public Transform? from;
    public Transform? to;
    public float duration = 2f;

    // Points set from code live here when the level gives no transforms for the two ends.
    private Vector3 _from, _to;

    public Vector3 FromPoint => from?.Position ?? _from;
    public Vector3 ToPoint => to?.Position ?? _to;

    public override void ShowTutorial()
    {
        if (hand != null) Tween.Kill(hand);
        SceneObject.SetActive(true);
        if (hand == null) return;
        hand.Position = FromPoint;
        Tween.Move(hand, ToPoint, duration).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Yoyo);
    }

    public override void HideTutorial()
    {
        if (hand != null) Tween.Kill(hand);
        SceneObject.SetActive(false);
    }

    public void SetToAndFrom(Vector2 _posTo, Vector2 _posfrom)
    {
        _to = new Vector3(_posTo, 0);
        _from = new Vector3(_posfrom, 0);
        if (to != null) to.Position = _to;
        if (from != null) from.Position = _from;
    }

    protected override void OnDisable() { if (hand != null) Tween.Kill(hand); }
}

/// <summary>Bobs the hand over the thing to tap.</summary>
public class TutorialSelect : TutorialBase
{
    public Transform? hand;
    public Transform? target;
    public float animationDuration = 1f;
    public Vector3 offset = new(0, 50, 0);

    public override void ShowTutorial()
    {
        if (hand != null && target != null)
        {
            Tween.Kill(hand);
            hand.Position = target.Position;
            Tween.Move(hand, target.Position + offset, animationDuration).SetEase(Ease.InOutQuad).SetLoops(-1, LoopMode.Yoyo);
        }
        SceneObject.SetActive(true);
    }

    public override void HideTutorial() => SceneObject.SetActive(false);

    protected override void OnDisable() { if (hand != null) Tween.Kill(hand); }
}

/// <summary>Holds the hand of an interface tutorial; the screens that own it move and show it.</summary>
public class TutorialHandUi : Component
{
    public SceneObject? _hand;
}
