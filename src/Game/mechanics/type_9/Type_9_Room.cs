namespace Game;

/// <summary>
/// A numbered room. It never moves when dragged; objects and containers tell it when they arrive or leave, and it
/// works out whether everything that belongs in it is in place (each level's room says how).
/// </summary>
public abstract class Type_9_Room : Type_9_ObjectBase
{
    /// <summary>The number shown on the room; swapped with another room's by the scramble and named in hints.</summary>
    public int _idRoom;

    /// <summary>Everything that belongs in the room is in place.</summary>
    public bool _completeRoom;

    protected override void OnMouseDragObj() { }

    public virtual void AddObjectToRoom(Type_9_ObjectBase obj) { }

    public virtual void RemoveObjectToRoom(Type_9_ObjectBase obj) { }

    public virtual void UpdateStateRoom() { }
}
