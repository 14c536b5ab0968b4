using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Levels where the player drags tools (special keys) onto things in the scene and each thing turns into its
/// transformed self. Every step is narrated. The level is won once every required object has been acted on and the
/// one object that completes the story has been transformed; transforming the fatal object before that loses.
/// Tap objects of the level count towards the required total in the same way.
/// </summary>
public abstract class Type_6_Level : LevelBase
{
    /// <summary>The level of this type started last; its objects and keys report to it.</summary>
    public static Type_6_Level? instance;

    public SO_DataLevelBase? _SO_Datalevel;
    /// <summary>What must be acted on; its order is the hint order.</summary>
    public ObjectBase[] _requiredObjects = Array.Empty<ObjectBase>();
    public List<ObjectBase> _currentRequiredObjects = new();
    /// <summary>The level's keys; the mechanic itself never reads them.</summary>
    public List<Type_6_SpecialKey> specialKeys = new();
    /// <summary>Set once the completing object has been transformed; never reset.</summary>
    public bool completedCondition;
    /// <summary>The object that completed the latest step.</summary>
    public ObjectBase? currentObj;
    public int idCompletedCondition;

    // ---- overridable operations, in slot order -------------------------------------------------------------

    public override void StartLevel()
    {
        instance = this;
        foreach (var o in _requiredObjects)
            if (o is Type_6_ObjectBase t && t.type_6_SoundPlay != null) t.StartAudio();
        base.StartLevel();
    }

    /// <summary>Counts an action towards the required total. Only a required object counts, and only once: a
    /// step of something else (a decoy, the fatal object after the story is complete) must neither stand in for a
    /// required object nor push the count past the total, where the level could no longer be won.</summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        if (obj.idObject < 0) return;
        base.AddRequiredAction(obj);
        if (Array.IndexOf(_requiredObjects, obj) >= 0 && !_currentRequiredObjects.Contains(obj)) _currentRequiredObjects.Add(obj);
    }

    protected override EnumGameResult CheckWin()
    {
        int n = _currentRequiredObjects.Count, total = _requiredObjects.Length;
        if (n == total && completedCondition) return EnumGameResult.Win;
        // A level that fills the list itself past the total has lost count: nothing it does decides any more.
        if (n > total) return EnumGameResult.OnGoing;
        if (completedCondition) return EnumGameResult.OnGoing;
        if (currentObj != null && currentObj.currentState == EnumObjectState.GameEnding) return EnumGameResult.Lose;
        return EnumGameResult.OnGoing;
    }

    public override void WinLevel()
    {
        base.WinLevel();
        foreach (var o in _requiredObjects)
            if (o is Type_6_ObjectBase t) t.type_6_SoundPlay?.StopAudio();
    }

    /// <summary>Points at the first required object not yet acted on, as "id: tutorial text"; an empty hint when
    /// everything is done.</summary>
    public override void ShowHint() => _hintBase?.ShowHint(FirstUndoneHint(_requiredObjects, _currentRequiredObjects, _SO_Datalevel));

    /// <summary>One transformation: the step is recorded and narrated, then judged. A level that must act before
    /// the judgement (stop a loop, start a closing animation) overrides this; one that only changes what a result
    /// does overrides <see cref="OnStepResult"/>.</summary>
    public virtual void CompleteOneStep(ObjectBase currentObj)
    {
        if (!RecordStep(currentObj)) return;
        Judge();
    }

    /// <summary>What a judged result does: a win wins, a loss loses, anything else waits for the next step.
    /// Levels that delay their win or play an ending first override it.</summary>
    protected virtual void OnStepResult(EnumGameResult result)
    {
        switch (result)
        {
            case EnumGameResult.Win: WinLevel(); break;
            case EnumGameResult.Lose: LoseLevel(); break;
        }
    }

    // ---- plain operations ----------------------------------------------------------------------------------

    /// <summary>Records a step: it is counted, its line is shown and spoken, and the completing object sets the
    /// condition. False (and nothing happens) for an object with a negative id.</summary>
    public bool RecordStep(ObjectBase obj)
    {
        if (obj.idObject < 0) return false;
        currentObj = obj;
        AddRequiredAction(obj);
        int step = obj.idObject - 1;
        _clip = _SO_Datalevel?.GetStepClipSpeech(step);
        _describes = _SO_Datalevel?.GetStepDescribes(step) ?? "";
        ShowAudioAndDescri(_clip, _describes);
        if (obj.idObject == idCompletedCondition) completedCondition = true;
        return true;
    }

    /// <summary>Judges the level after an action, once: a level whose end has begun is not judged again.</summary>
    public void Judge()
    {
        if (IsEnding) return;
        OnStepResult(CheckWin());
    }

    /// <summary>The current result, for a level's own scripts and for tests.</summary>
    public EnumGameResult Result => CheckWin();
}
