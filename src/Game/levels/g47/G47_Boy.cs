using Engine;

namespace Game;

/// <summary>The boy who helps with the tree: he hops for joy at every right decoration, keeps cheering once the
/// tree is done, and sulks when a wrong one spoils it. He only watches the level; he changes nothing in it.</summary>
public class G47_Boy : Component
{
    public FigureAnimator? kid;
    public G47_Level? level;

    private int _cheered;
    private bool _sad;

    protected override void Update()
    {
        if (kid == null || level == null || _sad) return;
        if (level.idFail != 0)
        {
            _sad = true;
            kid.SetAnimation(0, "sad", true);
            return;
        }
        int done = level._requiredObjects.Count(o => level._currentRequiredObjects.Contains(o));
        if (done <= _cheered) return;
        _cheered = done;
        kid.SetAnimation(0, "happy", false);
        bool all = done == level._requiredObjects.Length;
        kid.AddAnimation(0, all ? "happy" : "idle", true);
    }
}
