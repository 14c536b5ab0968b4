using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Levels where the player does a set of actions in any order — drags things onto their targets, taps or swipes
/// fixed things — until the one key action ends the level: won if every required action came before it, lost
/// otherwise. An action marked as failing loses at once. Every other action shows and speaks its step.
/// </summary>
public abstract class Type_8_Level : LevelBase
{
    /// <summary>The running level of this type; its objects reach it only through here.</summary>
    public static Type_8_Level? instance;

    public SO_DataLevelBase? _SO_Datalevel;
    /// <summary>The object whose action ends the level.</summary>
    public ObjectBase? keyObj;
    /// <summary>What must be done before the key action; its order is the hint order.</summary>
    public ObjectBase[] RequiredObjects = Array.Empty<ObjectBase>();
    /// <summary>Objects whose action loses at once.</summary>
    public List<ObjectBase> FailObjects = new();
    /// <summary>Every object whose action was performed, in order, each once.</summary>
    public List<ObjectBase> _currentRequiredObjects = new();

    // ---- overridable operations, in slot order -------------------------------------------------------------

    public override void StartLevel()
    {
        instance = this;
        base.StartLevel();
    }

    /// <summary>The one report of an action. A repeat is ignored, so a double tap or a second drop can neither count
    /// twice nor say its line again; the outcome, once decided, is final.</summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        if (_currentRequiredObjects.Contains(obj)) return;
        base.AddRequiredAction(obj);
        _currentRequiredObjects.Add(obj);
        if (FailObjects.Contains(obj))
        {
            LoseLevel();
            return;
        }
        if (obj != keyObj)
        {
            int step = obj.idObject - 1;
            _clip = _SO_Datalevel?.GetStepClipSpeech(step);
            _describes = _SO_Datalevel?.GetStepDescribes(step) ?? "";
            ShowAudioAndDescri(_clip, _describes);
            return;
        }
        switch (CheckWin())
        {
            case EnumGameResult.Win: WinLevel(); break;
            case EnumGameResult.Lose: LoseLevel(); break;
        }
    }

    /// <summary>Judged only for the key action: won when nothing required is missing.</summary>
    protected override EnumGameResult CheckWin() =>
        RequiredObjects.All(_currentRequiredObjects.Contains) ? EnumGameResult.Win : EnumGameResult.Lose;

    /// <summary>Points at the first required action not yet done, as "id: tutorial text"; an empty hint when all
    /// are done.</summary>
    public override void ShowHint() => _hintBase?.ShowHint(FirstUndoneHint(RequiredObjects, _currentRequiredObjects, _SO_Datalevel));

    /// <summary>The current result if the key action were done now, for a level's own scripts and for tests.</summary>
    public EnumGameResult Result => CheckWin();
}
