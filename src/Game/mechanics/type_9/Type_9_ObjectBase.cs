namespace Game;

/// <summary>Every sortable object and room of a room-sorting level.</summary>
public abstract class Type_9_ObjectBase : ObjectBase
{
}
