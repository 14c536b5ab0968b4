using System.Globalization;

namespace Game;

/// <summary>
/// Levels where the play bar shows a weight and the player brings it down by taking things off a character one by
/// one. A thing counts once its fall out of the picture has ended; the last required thing wins on the spot. Nothing
/// the player does loses such a level: only the clock does.
/// </summary>
public abstract class Type_3_Level : LevelBase
{
    /// <summary>The weighing level created last; its things report to it when they land.</summary>
    public static Type_3_Level? instance;

    /// <summary>Everything that must come off, in the order the hint names them.</summary>
    public Type_3_ObjectBase[] _requiredObjects = Array.Empty<Type_3_ObjectBase>();

    /// <summary>Start speech and the step descriptions, tutorials and clips of the level.</summary>
    public SO_DataLevelBase? _SO_Datalevel;

    /// <summary>The things taken off so far, each once.</summary>
    public List<Type_3_ObjectBase> _currentRequiredObjects = new();

    /// <summary>The weight on the play bar; a designer may give it a start value, the start adds the rest.</summary>
    public float _currentWeight;

    /// <summary>What is left on the scale once every required thing is off.</summary>
    public float _targetWeight;

    /// <summary>Set when the drawn look of a thing stays as it is when the thing is picked up.</summary>
    public bool use;

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
    }

    // ---- overridable operations, in slot order -------------------------------------------------------------

    public override void StartLevel()
    {
        SetUpCurrentWeight();
        base.StartLevel();
    }

    public override void DeleteLevel()
    {
        UiManager.instance?._popupGamePlay?.UpdateWeightText("", false);
        base.DeleteLevel();
    }

    /// <summary>A thing that has landed: its key, its step's narration, the weight, and the win once all are off.
    /// A thing reported twice counts once.</summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        if (obj is not Type_3_ObjectBase thing || _currentRequiredObjects.Contains(thing)) return;
        base.AddRequiredAction(obj);
        int step = obj.idObject - 1;
        _clip = _SO_Datalevel?.GetStepClipSpeech(step);
        _describes = _SO_Datalevel?.GetStepDescribes(step) ?? "";
        ShowAudioAndDescri(_clip, _describes);
        _currentRequiredObjects.Add(thing);
        UpdateWeight(thing);
        switch (CheckWin())
        {
            case EnumGameResult.Win: WinLevel(); break;
            case EnumGameResult.Lose: LoseLevel(); break;
        }
    }

    protected override EnumGameResult CheckWin() =>
        _requiredObjects.All(_currentRequiredObjects.Contains) ? EnumGameResult.Win : EnumGameResult.OnGoing;

    /// <summary>Names the first thing in the designer's order still on the character.</summary>
    public override void ShowHint() => _hintBase?.ShowHint(HintText());

    // ---- plain operations ----------------------------------------------------------------------------------

    public string HintText() => FirstUndoneHint(_requiredObjects, _currentRequiredObjects, _SO_Datalevel);

    /// <summary>The weight shown at the start: the designer's start value, every required thing and the target.</summary>
    public void SetUpCurrentWeight()
    {
        _currentWeight += _requiredObjects.Sum(o => o._weight);
        _currentWeight += _targetWeight;
        ShowWeight();
    }

    public void UpdateWeight(Type_3_ObjectBase thing)
    {
        _currentWeight -= thing._weight;
        ShowWeight();
    }

    private void ShowWeight() => UiManager.instance?._popupGamePlay?.UpdateWeightText(FormatWeight(_currentWeight), true);

    /// <summary>The shortest decimal that reads back as the number (72.5, 60), without a unit.</summary>
    public static string FormatWeight(float weight) => weight.ToString(CultureInfo.InvariantCulture);
}
