namespace Engine;

/// <summary>Runs every live tween once per frame.</summary>
public sealed class TweenManager
{
    private readonly Runtime _runtime;
    internal TweenManager(Runtime runtime) { _runtime = runtime; }
    public int ActiveCount => 0;
    internal void Tick() { _ = _runtime; }
}
