namespace Game;

// Compile-time stand-in until the game flow lands; removed then. Only the members the screens use.
public sealed class GameManager : Engine.Component
{
    public static GameManager? instance;
    public void PlayLevel(int indexLevel) { }
}
