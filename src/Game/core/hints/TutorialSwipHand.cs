using System.Numerics;
using Engine;

namespace Game;

/// <summary>A hand in the level that acts out a swipe or a tap. It can be shown until the player does the move
/// (then the level hides it by the move) or for a fixed time.</summary>
public class TutorialSwipHand : Component
{
    public const string StateSwipLeft = "AniSwipLeftHand";
    public const string StateSwipRight = "AniSwipRightHand";
    public const string StateTap = "AniSwipTapHand";

    public Animator? _aniHand;
    public bool _isShow;
    public EnumObjectAction currentObjectAction;

    public bool IsShow => _isShow;

    public void Show(EnumObjectAction objectAction)
    {
        if (objectAction == EnumObjectAction.None) return;
        currentObjectAction = objectAction;
        _isShow = true;
        SceneObject.SetActive(true);
        string state = objectAction switch
        {
            EnumObjectAction.SwipeLeft => StateSwipLeft,
            EnumObjectAction.SwipeRight => StateSwipRight,
            _ => StateTap,
        };
        if (_aniHand != null && _aniHand.HasState(state, 0)) _aniHand.Play(state, 0, 0f);
    }

    public void Show(Vector3 pos, EnumObjectAction objectAction)
    {
        if (objectAction == EnumObjectAction.None) return;
        Transform.Position = pos;
        Show(objectAction);
    }

    public void Show(Vector3 pos, EnumObjectAction objectAction, float timeShow)
    {
        if (objectAction == EnumObjectAction.None) return;
        Show(pos, objectAction);
        StopAllSequences();
        StartSequence(HideAfter(timeShow));
    }

    private IEnumerator<Wait> HideAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        HideHand();
    }

    public void HideHand()
    {
        _isShow = false;
        StopAllSequences();
        SceneObject.SetActive(false);
    }

    public void HideHandAction(EnumObjectAction objectAction)
    {
        if (objectAction == currentObjectAction) HideHand();
    }

    /// <summary>Builds the hand with its three gestures under <paramref name="parent"/>, hidden; a level template
    /// places it and wires it to its tutorial.</summary>
    public static TutorialSwipHand Build(SceneObject parent, string sortingLayer = "Default", int order = 100)
    {
        var root = parent.AddChild("TutorialSwipHand");
        var art = root.AddChild("Hand");
        art.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get(HandSprite); r.SortingLayer = sortingLayer; r.SortingOrder = order; });
        var animator = root.AddComponent<Animator>();
        foreach (var clip in AnimationClipJson.Parse(GestureClips)) animator.AddState(clip);
        var hand = root.AddComponent<TutorialSwipHand>(h => h._aniHand = animator);
        root.SetActive(false);
        return hand;
    }

    public const string HandSprite = "hands/hand-point";

    // The fingertip sits at the sprite's top-left; a swipe slides it one unit and a tap presses it in.
    private const string GestureClips = """
    [
      { "name": "AniSwipLeftHand", "length": 1.2, "loop": true, "tracks": [
        { "path": "Hand", "property": "positionX", "keys": [ { "t": 0, "v": 0.6 }, { "t": 0.8, "v": -0.6, "interp": "InOutQuad" }, { "t": 1.2, "v": -0.6 } ] },
        { "path": "Hand", "property": "alpha", "keys": [ { "t": 0, "v": 0 }, { "t": 0.15, "v": 1 }, { "t": 0.9, "v": 1 }, { "t": 1.2, "v": 0 } ] } ] },
      { "name": "AniSwipRightHand", "length": 1.2, "loop": true, "tracks": [
        { "path": "Hand", "property": "positionX", "keys": [ { "t": 0, "v": -0.6 }, { "t": 0.8, "v": 0.6, "interp": "InOutQuad" }, { "t": 1.2, "v": 0.6 } ] },
        { "path": "Hand", "property": "alpha", "keys": [ { "t": 0, "v": 0 }, { "t": 0.15, "v": 1 }, { "t": 0.9, "v": 1 }, { "t": 1.2, "v": 0 } ] } ] },
      { "name": "AniSwipTapHand", "length": 0.9, "loop": true, "tracks": [
        { "path": "Hand", "property": "scaleX", "keys": [ { "t": 0, "v": 1 }, { "t": 0.3, "v": 0.8, "interp": "OutQuad" }, { "t": 0.6, "v": 1 }, { "t": 0.9, "v": 1 } ] },
        { "path": "Hand", "property": "scaleY", "keys": [ { "t": 0, "v": 1 }, { "t": 0.3, "v": 0.8, "interp": "OutQuad" }, { "t": 0.6, "v": 1 }, { "t": 0.9, "v": 1 } ] } ] }
    ]
    """;
}
