namespace Game;

// Compile-time stand-in until the interactive object base lands; removed then.
public abstract class ObjectBase : Engine.Component
{
}
