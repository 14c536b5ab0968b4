namespace Game;

/// <summary>The five events that keep the meta-game and the screens apart. Statics are cleared at every boot, so a
/// listener of an old run never hears a new one.</summary>
public static class GameEvent
{
    public static Action<ObjectBase>? onClickObjSeek;
    public static Action? onUpdateAllLevel;
    public static Action? onChangeLanguage;
    public static Action? onChangeItemSp;
    public static Action<bool>? onNotifyDaily;
}
