using Engine;

namespace Game;

/// <summary>The character or thing being fed, dressed or decorated. It is not pressed itself: its tagged collider is
/// where objects are dropped, and it changes its look as deliveries arrive.</summary>
public abstract class Type_1_MainTarget : Component
{
    /// <summary>The starting look, set when the level is created.</summary>
    public abstract void StartLevel();

    /// <summary>Shows the effect of the object with this <see cref="ObjectBase.idObject"/> having arrived.</summary>
    public abstract void UpdateStatus(int id);

    /// <summary>The ending, played the moment the last required object arrives, before the win.</summary>
    public abstract void CompleteLevel();
}
