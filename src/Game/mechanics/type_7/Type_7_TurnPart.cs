namespace Game;

/// <summary>
/// The part of a turn level's scene that one turn changes (the hair, the face …). It is never pressed; it stands for
/// the turn's action where the game counts actions by object: a key it hides is found when its turn is played, and
/// the turn's step belongs to it by its <see cref="ObjectBase.idObject"/> (the turn number).
/// </summary>
public sealed class Type_7_TurnPart : ObjectBase
{
    public Type_7_TurnPart() { _currentState = EnumObjectState.None; }

    protected override void OnPressed() { }
    protected override void OnReleased() { }
}
