using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Levels where a character climbs down the outside of a tall building. Each floor has two ropes; each rope dropped
/// on its holder lowers the character by its length, and the second one of a floor scrolls the building up to the
/// next floor. At the bottom the player taps the character, whose fall decides the level (see
/// <see cref="Type_4_MainTarget"/>). A fail object makes the character fall off at once.
/// </summary>
public abstract class Type_4_Level : LevelBase
{
    /// <summary>The rope level created or started last; its objects ask it for the floor and report their uses.</summary>
    public static Type_4_Level? instance;

    /// <summary>Seconds the character takes to slide down one rope.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>Pause after a floor's second rope before the building scrolls.</summary>
    public const float ScrollDelay = 1f;

    /// <summary>Pause after a floor's first rope.</summary>
    public const float RopePause = 0.5f;

    public SO_DataLevelBase? _SO_Datalevel;
    public ObjectBase[] _requiredObjects = Array.Empty<ObjectBase>();
    public ObjectBase[] _failObjects = Array.Empty<ObjectBase>();
    public List<ObjectBase> _currentRequiredObjects = new();
    public Type_4_Building? _building;
    public Type_4_MainTarget? _mainTarget;
    public int currentFloor;
    public int _itemDonePerFloor;

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
    }

    // ---- overridable operations, in slot order -------------------------------------------------------------

    public override void StartLevel()
    {
        instance = this;
        currentFloor = 0;
        _itemDonePerFloor = 0;
        _currentRequiredObjects.Clear();
        base.StartLevel();
    }

    /// <summary>A use of a rope, a fail object or the character: counted once; a fail object drops the character
    /// off the building, anything else is narrated and a rope lowers the character.</summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        if (_currentRequiredObjects.Contains(obj)) return;
        // Once the character is falling off, nothing else may count or fall a second time.
        if (HasFailed) return;
        base.AddRequiredAction(obj);
        _tutorialBase?.HideTutorial();
        _currentRequiredObjects.Add(obj);

        if (CheckWin() == EnumGameResult.Lose)
        {
            // The fall decides the level; the clock must not run out under it and offer more time.
            StopTimer();
            _mainTarget?.FallForever();
            return;
        }

        int step = obj.idObject - 1;
        _clip = _SO_Datalevel?.GetStepClipSpeech(step);
        _describes = _SO_Datalevel?.GetStepDescribes(step) ?? "";
        ShowAudioAndDescri(_clip, _describes);

        if (obj is Type_4_ObjectRope rope)
        {
            rope._isComplete = true;
            StartSequence(SlideDown(rope));
        }
    }

    /// <summary>Lost as soon as a fail object was used; never won here: the final fall decides that.</summary>
    protected override EnumGameResult CheckWin() =>
        _currentRequiredObjects.Any(ContainsFails) ? EnumGameResult.Lose : EnumGameResult.OnGoing;

    /// <summary>Names the first required object not yet used, as "id: tutorial text"; nothing once all are used.</summary>
    public override void ShowHint() => _hintBase?.ShowHint(FirstUndoneHint(_requiredObjects, _currentRequiredObjects, _SO_Datalevel));

    /// <summary>A floor was finished (its second rope used): levels move their chasers and change their sounds.</summary>
    public virtual void OnSlideDownNextFloor() { }

    // ---- plain operations ----------------------------------------------------------------------------------

    /// <summary>The number of floors to climb down: the character is at the bottom when the floor reaches it.</summary>
    public int FloorCount => _building?.floorPos.Length ?? 0;

    /// <summary>The character is at the bottom and may be tapped to let go.</summary>
    public bool IsAtBottom => currentFloor == FloorCount;

    /// <summary>A fail object was used: the character is falling off or has fallen.</summary>
    public bool HasFailed => CheckWin() == EnumGameResult.Lose;

    public bool ContainsFails(ObjectBase obj) => _failObjects.Contains(obj);

    /// <summary>The end has begun (the final fall): the clock stops for good.</summary>
    public void BeginEnding() => StopTimer();

    /// <summary>One rope: it hangs from the character, who slides down its length; the second rope of a floor
    /// scrolls the building to the next floor, and the last floor's makes the character tappable.</summary>
    public IEnumerator<Wait> SlideDown(Type_4_ObjectRope rope)
    {
        var man = _mainTarget;
        if (man != null)
        {
            rope.SetRope(man.Position.XY());
            man.SlideDown(rope._length);
        }
        _itemDonePerFloor++;
        if (_itemDonePerFloor == 2)
        {
            OnSlideDownNextFloor();
            yield return Wait.Seconds(ScrollDelay);
            _building?.SlideDown(currentFloor);
            currentFloor++;
            _itemDonePerFloor = 0;
        }
        else
        {
            yield return Wait.Seconds(RopePause);
        }
        if (IsAtBottom && man?._col != null) man._col.Enabled = true;
    }

    /// <summary>The loops of the floor just reached: <paramref name="floors"/>[n - 1] play on floor n, and reaching
    /// it stops the ones of the floor above. Past the last floor given, nothing changes.</summary>
    protected void PlayFloorLoops(params (AudioClip? Clip, float Volume)[][] floors)
    {
        var sound = SoundMiniGame.instance;
        if (sound == null || currentFloor < 1 || currentFloor > floors.Length) return;
        if (currentFloor >= 2)
            foreach (var (clip, _) in floors[currentFloor - 2]) sound.StopLoop(clip);
        foreach (var (clip, volume) in floors[currentFloor - 1]) sound.PlayLoop(clip, volume);
    }
}
