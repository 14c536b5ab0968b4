using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class SO_DataListLevel
{
    public List<SO_DataInfoLevel> so_dataLevelList = new();
}
