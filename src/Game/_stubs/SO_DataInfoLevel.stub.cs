using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class SO_DataInfoLevel
{
    public Template? _objLevel;
    public int _so_timePlay = 180;
}
