namespace Game;

/// <summary>An object of a feeding level. <see cref="_isComplete"/> is set by derived objects once delivered, so a
/// level can stop drawing the object's placeholder once the real thing is on the target.</summary>
public abstract class Type_1_ObjectBase : ObjectBase
{
    public bool _isComplete;
}
