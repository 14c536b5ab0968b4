using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The guided first play of the hotel, until level number 1 has been won once: swipe the room open, take the free
/// hint, press the thing, and drag it home while a hand shows the way from wherever it lies now.
/// </summary>
public class G14_LevelTutorial : LevelTutorialBase
{
    public static G14_LevelTutorial? Instance;

    public TutorialSwipHand? _swipHand;
    public TutorialMove? _moveHand;
    public G14_ObjectSort? _objSortTutorial;
    /// <summary>A hand picture that flies from the door to the free hint button.</summary>
    public SceneObject? _objHand;

    /// <summary>The room that holds the tutorial's thing's furniture.</summary>
    public G14_Room? _originRoomTutorial { get; private set; }

    public const float FlySeconds = 1f;
    public const float FlyTurn = 70f;
    public const float FlyScale = 0.6f;
    public const float FadeSeconds = 0.5f;
    public const float FadeTo = 0.2f;
    public const float AfterFadeSeconds = 0.4f;
    public const float MoveHandSeconds = 3f;
    public const float PollSeconds = 0.1f;
    /// <summary>The thing is drawn at this order while the tap hand is on it.</summary>
    public const int TapSortingOrder = 3;

    /// <summary>Which step the tutorial is at (1 … 7, 0 before it starts, -1 once it is over): for a test or a
    /// screenshot run that wants to know what the player is being shown.</summary>
    public int Step { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Runs only on level number 1 while it has never been won.</summary>
    public override void StartLevel()
    {
        if (GameManager.instance == null || !GameManager.instance.CheckCurLvNotComplete(1)) return;
        if (_objSortTutorial == null) return;
        StartSequence(Run());
    }

    private IEnumerator<Wait> Run()
    {
        var obj = _objSortTutorial!;
        var room = obj._objContainner?.originRoom;
        _originRoomTutorial = room;
        var level = G14_Level.instance;

        // 1. The swipe that opens the room.
        Step = 1;
        if (room != null && !room._isOpen && _swipHand != null)
        {
            bool left = room._idRoom < G14_Level.FirstRightRoom;
            var at = level?.DoorHandAt(room) ?? room.Position + (left ? Vector3.UnitX : -Vector3.UnitX);
            _swipHand.Show(at, left ? EnumObjectAction.SwipeLeft : EnumObjectAction.SwipeRight);
        }
        if (_swipHand != null) yield return Wait.Until(() => !_swipHand._isShow);

        var play = UiManager.instance?._popupGamePlay;
        var freeHand = play?.handFreeHint;

        // 2. A hand flies from the door to the free hint button.
        Step = 2;
        if (_objHand != null)
        {
            var t = _objHand.Transform;
            t.Position = _swipHand?.Transform.Position ?? t.Position;
            t.LocalEulerAngles = Vector3.Zero;
            t.LocalScale = Vector3.One;
            if (_objHand.GetComponent<SpriteRenderer>() is { } r) r.Alpha = 1f;
            _objHand.SetActive(true);
            var to = WorldOf(freeHand) ?? t.Position;
            bool done = false;
            Tween.Sequence()
                .Append(Tween.Move(t, to, FlySeconds))
                .Join(Tween.Rotate(t, new Vector3(0, 0, FlyTurn), FlySeconds))
                .Join(Tween.Scale(t, FlyScale, FlySeconds))
                .OnComplete(() => done = true)
                .SetTarget(t);
            yield return Wait.Until(() => done || !_objHand.ActiveInHierarchy);

            // 3. It fades into the button's own hand.
            Step = 3;
            if (_objHand.GetComponent<SpriteRenderer>() is { } sprite)
            {
                sprite.Alpha = 1f;
                Tween.Fade(sprite, FadeTo, FadeSeconds).OnComplete(() => _objHand.SetActive(false));
            }
            else _objHand.SetActive(false);
        }
        Step = 3;
        yield return Wait.Seconds(AfterFadeSeconds);

        // 4. The button's hand, until the player takes the free hint.
        Step = 4;
        if (freeHand != null)
        {
            ShowWithItsOverlay(freeHand);
            yield return Wait.NextFrame;
            yield return Wait.Until(() => !freeHand.ActiveSelf);
        }

        // 5. A tap on the thing.
        Step = 5;
        if (room == null || !room._isOpen)
        {
            Step = -1;
            yield break;
        }
        _swipHand?.Show(obj.Position, EnumObjectAction.Tap);
        obj.SetLayer(TapSortingOrder);
        yield return Wait.Until(() => ObjectBase._currentObjBase == obj);

        // 6. The hand that drags it home.
        Step = 6;
        _swipHand?.HideHand();
        if (_moveHand != null)
        {
            _moveHand.duration = MoveHandSeconds;
            Aim(obj);
            _moveHand.ShowTutorial();
        }

        // 7. Until it is home, the hand starts again from wherever the thing was let go.
        Step = 7;
        while (true)
        {
            if (obj.currentState != EnumObjectState.Usable)
            {
                _moveHand?.HideTutorial();
                Step = -1;
                yield break;
            }
            if (ObjectBase._currentObjBase == obj)
            {
                yield return Wait.Until(() => ObjectBase._currentObjBase == null || ObjectBase._currentObjBase != obj);
                if (_moveHand != null)
                {
                    Aim(obj);
                    _moveHand.ShowTutorial();
                }
            }
            yield return Wait.Seconds(PollSeconds);
        }
    }

    private void Aim(G14_ObjectSort obj)
    {
        var home = obj._objContainner?.Transform.Position.XY() ?? obj.Position.XY();
        _moveHand!.SetToAndFrom(home, obj.Position.XY());
    }

    /// <summary>The free hint hand hangs in the play screen's first-level overlay, with the note that says what the
    /// bulb is for; the hand shows only with it, and the button hides both.</summary>
    private static void ShowWithItsOverlay(SceneObject hand)
    {
        hand.SetActive(true);
        for (var p = hand.Transform.Parent; p != null; p = p.Parent)
        {
            if (p.SceneObject.GetComponent<Canvas>() != null) break;
            if (p.SceneObject.GetComponent<PopupBase>() != null) break;
            if (!p.SceneObject.ActiveSelf) p.SceneObject.SetActive(true);
        }
    }

    /// <summary>Where an interface element is seen in the level: its centre on the screen through the play camera.</summary>
    private static Vector3? WorldOf(SceneObject? element)
    {
        if (element?.GetComponent<RectTransform>() is not { } rect) return null;
        var cam = GameManager.instance?._camera ?? Camera.Main;
        if (cam == null) return null;
        var w = cam.ScreenToWorld(rect.ScreenRect.Center);
        return new Vector3(w, 0);
    }
}
