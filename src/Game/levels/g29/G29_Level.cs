namespace Game;

/// <summary>
/// The grumpy cat and the little mouse: tools and taps make the room nice for both of them until the cat, playing
/// with the mouse's ball of yarn, makes friends with it. The usual rule: every required thing done and the cat
/// transformed wins; baiting the mousetrap before that loses.
/// </summary>
public sealed class G29_Level : Type_6_Level
{
    /// <summary>A thing done without a tool (the fan switched on, the hammer's blow, a swipe) reports here: it
    /// counts like a transformation, its line is narrated when it has a step, and the level is judged, so the
    /// last thing done wins even when the cat was made happy before it.</summary>
    public void Report(ObjectBase obj)
    {
        if (IsEnding || GameManager._levelState != EnumLevelState.InProgress) return;
        AddRequiredAction(obj);
        int step = obj.idObject - 1;
        if (_SO_Datalevel != null && step >= 0 && step < _SO_Datalevel.dataStepLevels.Count)
        {
            _clip = _SO_Datalevel.GetStepClipSpeech(step);
            _describes = _SO_Datalevel.GetStepDescribes(step);
            ShowAudioAndDescri(_clip, _describes);
        }
        Judge();
    }
}
