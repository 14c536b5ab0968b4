using Engine;

namespace Game;

/// <summary>
/// A thing a key transforms. It never moves, lifts or runs a drop test when pressed; a tap action set on it still
/// works. Once transformed it is disabled, so no later key acts on it again (a key let go over it goes home).
/// </summary>
public class Type_6_ObjectBase : ObjectBase
{
    public Collider2D[] col2D = Array.Empty<Collider2D>();
    public Type_6_TransformBase? type_6_TransformBase;
    public Type_6_SoundPlay? type_6_SoundPlay;

    /// <summary>A key has transformed this object.</summary>
    public bool IsTransformed { get; private set; }

    /// <summary>Whether a second key is refused once the object is transformed (it goes home). A level whose thing
    /// takes several tools in turn answers false and manages its own state.</summary>
    protected virtual bool TransformsOnce => true;

    protected override void OnCreated()
    {
        base.OnCreated();
        col2D = GetComponentsInChildren<Collider2D>(includeInactive: true).ToArray();
    }

    protected override void OnMouseDownObj() { }
    protected override void OnMouseDragObj() { }
    protected override void OnMouseUpObj() { }

    /// <summary>Called by a key let go over this object. Levels add their effects after calling the base.</summary>
    public virtual void TransformObject()
    {
        if (IsTransformed && TransformsOnce) return;
        IsTransformed = true;
        // Read before the step: the step may be the one that completes the story, after which even a fatal
        // object transforms normally.
        bool fatal = _currentState == EnumObjectState.GameEnding;
        var level = Type_6_Level.instance;
        if (TransformsOnce && !fatal) _currentState = EnumObjectState.Disabled;
        level?.CompleteOneStep(this);
        type_6_SoundPlay?.StopAudio();
        // A fatal object transformed too early shows nothing: its level presents the loss instead.
        if (type_6_TransformBase != null && (level == null || level.completedCondition || !fatal))
            type_6_TransformBase.Show();
        if (TransformsOnce && fatal) _currentState = EnumObjectState.Disabled;
    }

    public void StartAudio() => type_6_SoundPlay?.PlayAudio();

    public void DisabledCollider()
    {
        foreach (var c in col2D) c.Enabled = false;
    }

    public void EnabledCollider()
    {
        foreach (var c in col2D) c.Enabled = true;
    }
}

/// <summary>A thing of a transformation level that is done by a tap (a bell rung, a switch flipped): it counts
/// towards the required total once, narrated as a step when <see cref="narrated"/>, and the level is judged.</summary>
public class Type_6_TapObject : Type_6_ObjectBase
{
    public bool narrated = true;
    public bool IsDone { get; private set; }

    public override void ActionsObject()
    {
        var level = Type_6_Level.instance;
        if (IsDone || level == null || GameManager._levelState != EnumLevelState.InProgress) return;
        IsDone = true;
        _currentState = EnumObjectState.Disabled;
        if (narrated) level.CompleteOneStep(this);
        else
        {
            level.AddRequiredAction(this);
            level.Judge();
        }
        type_6_SoundPlay?.StopAudio();
        type_6_TransformBase?.Show();
    }
}
