namespace Game;

/// <summary>
/// Leo hides behind his window at dusk: the yard is full of scary things. A knock opens the window; each tool turns
/// one scary thing into what it really is, and the last one makes Leo brave. The level opens with its own line and
/// otherwise plays by the usual rule of its type: a step that completes the story wins, the beehive poked too early
/// loses. Each tool fits one thing (its target tag); the hive answers to all of them.
/// </summary>
public class G3_Level : Type_6_Level
{
    public const string StartTerm = "G3_Start";

    /// <summary>The trap: every tool reaches it.</summary>
    public G3_Object? hive;

    public override void StartLevel()
    {
        Narrate(_SO_Datalevel?.so_SpeechStart, StartTerm);
        base.StartLevel();
    }

    /// <summary>The usual step; once Leo is brave the hive takes no more tools. It can no longer lose the level
    /// then, and a tool spent on it could be the one a scary thing still waits for, which would leave the yard
    /// unfinishable.</summary>
    public override void CompleteOneStep(ObjectBase currentObj)
    {
        base.CompleteOneStep(currentObj);
        if (completedCondition && hive is { IsTransformed: false } h)
        {
            h.DisabledCollider();
            h.currentState = EnumObjectState.Disabled;
        }
    }
}
