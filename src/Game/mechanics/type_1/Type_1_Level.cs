using Engine;

namespace Game;

/// <summary>
/// Levels where the player hands a fixed set of objects to one main target. Each drop on the target is narrated and
/// shown on the target; once every required object is in, the target plays its ending and the win follows a few
/// seconds later. The type never loses by itself: a level adds its own fail rule through <see cref="CheckWin"/>.
/// </summary>
public abstract class Type_1_Level : LevelBase
{
    /// <summary>The level of this type started last; its objects report their deliveries to it.</summary>
    public static Type_1_Level? instance;

    /// <summary>Seconds between the last delivery and the win, so the target's ending can play out.</summary>
    public const float WinDelay = 3f;

    public SO_DataLevelBase? sO_DataLevelBase;
    public Type_1_MainTarget? _MainTarget;
    public ObjectBase[] _requiredObjects = Array.Empty<ObjectBase>();
    public List<ObjectBase> _currentRequiredObjects = new();

    // ---- overridable operations, in slot order -------------------------------------------------------------

    public override void StartLevel()
    {
        instance = this;
        _currentRequiredObjects.Clear();
        StartSequence(IEStartLevel());
    }

    /// <summary>A delivery: counted once, offered to the key check, narrated, shown on the target, then judged.</summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        if (!RecordDelivery(obj)) return;
        switch (CheckWin())
        {
            case EnumGameResult.Lose:
                LoseLevel();
                break;
            case EnumGameResult.Win:
                // The ending plays before the win; the clock must not run out under it.
                StopTimer();
                _MainTarget?.CompleteLevel();
                // By name, so a level's own WinLevel is the one that runs.
                Invoke(nameof(WinLevel), WinDelay);
                break;
        }
    }

    /// <summary>Counts a delivery once, gives up the key it hides (if it is one of this play's key objects), narrates
    /// its step and shows it on the target; false when the object had already been counted (and nothing happened).</summary>
    protected bool RecordDelivery(ObjectBase obj)
    {
        if (_currentRequiredObjects.Contains(obj)) return false;
        _currentRequiredObjects.Add(obj);
        // Every level of this type hands things over, so a delivery is the action that can find a key.
        base.AddRequiredAction(obj);

        int step = obj.idObject - 1;
        _clip = sO_DataLevelBase?.GetStepClipSpeech(step);
        _describes = sO_DataLevelBase?.GetStepDescribes(step) ?? "";
        ShowAudioAndDescri(_clip, _describes);

        _MainTarget?.UpdateStatus(obj.idObject);
        return true;
    }

    protected override EnumGameResult CheckWin() =>
        _requiredObjects.All(o => _currentRequiredObjects.Contains(o)) ? EnumGameResult.Win : EnumGameResult.OnGoing;

    /// <summary>Points at the first required object still missing, as "id: tutorial text".</summary>
    public override void ShowHint()
    {
        var next = _requiredObjects.FirstOrDefault(o => !_currentRequiredObjects.Contains(o));
        if (next == null) return;
        var tutorial = sO_DataLevelBase?.GetStepTutorial(next.idObject - 1) ?? "";
        _hintBase?.ShowHint(next.idObject.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + tutorial);
    }

    /// <summary>Puts the target into its starting look. Levels that prepare the target in their own start replace
    /// this with nothing.</summary>
    protected override void OnCreated() => _MainTarget?.StartLevel();

    /// <summary>One frame after the start, so every object of the level has run its own start first.</summary>
    public virtual IEnumerator<Wait> IEStartLevel()
    {
        yield return Wait.NextFrame;
        base.StartLevel();
    }
}
