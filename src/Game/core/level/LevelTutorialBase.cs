using Engine;

namespace Game;

/// <summary>A level's scripted tutorial; a level that has one runs it instead of the standard first-level hints.</summary>
public abstract class LevelTutorialBase : Component
{
    public abstract void StartLevel();
}
