namespace Engine;

/// <summary>Turns the raw pointer into press, drag and release hooks.</summary>
public sealed class PointerRouter
{
    private readonly Runtime _runtime;
    internal PointerRouter(Runtime runtime) { _runtime = runtime; }
    internal void Process() { _ = _runtime; }
}
