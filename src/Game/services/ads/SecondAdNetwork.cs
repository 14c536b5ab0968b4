using Engine;

namespace Game;

/// <summary>The start of the ad network that serves the app-open, native, MREC and collapsible banner formats. Its
/// completion may come from any thread; the facade moves it onto the main loop.</summary>
public interface ISecondAdNetwork
{
    void Initialize(Action onInitialized);
}

/// <summary>The network built into the game: nothing to reach, so it is ready on the next frame.</summary>
public sealed class EmbeddedSecondAdNetwork : ISecondAdNetwork
{
    public void Initialize(Action onInitialized) => Runtime.Current.Post(onInitialized);
}
