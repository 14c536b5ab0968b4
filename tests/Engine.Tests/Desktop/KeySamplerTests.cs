using Engine.Desktop;
using Raylib_cs;

namespace Engine.Tests.Desktop;

/// <summary>The window's keys as the game's: a key pressed and let go between two frames (raylib's state then says
/// neither) is still a press, and is not left held.</summary>
public class KeySamplerTests
{
    [Theory]
    // queued presses since the last frame, keys held now, key-repeat -> went down, still held
    [InlineData("Escape", "", "", "Escape", "")]            // tapped between two frames
    [InlineData("Escape", "Escape", "", "Escape", "Escape")] // pressed and still down
    [InlineData("", "Escape", "", "", "Escape")]             // held from an earlier frame
    [InlineData("", "Down", "Down", "Down", "Down")]         // held long enough to repeat
    [InlineData("KpEnter", "KpEnter", "", "Enter", "Enter")] // the keypad's Enter is Enter
    [InlineData("F11,A", "", "", "", "")]                    // not the game's keys
    public void Presses_come_from_the_queue_and_holding_from_the_state_now(
        string queued, string held, string repeating, string wentDown, string stillHeld)
    {
        static KeyboardKey[] Keys(string s) => s.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<KeyboardKey>).ToArray();
        var keys = new KeyboardInput();
        if (held.Length > 0) foreach (var k in Keys(held)) keys.Press(KeySampler.Map.First(m => m.Raylib == k).Key); // held before
        keys.EndFrame(); // the frame those presses were in is over
        var down = Keys(held);
        KeySampler.Apply(keys, Keys(queued), k => Keys(repeating).Contains(k), k => down.Contains(k));

        var all = Enum.GetValues<Key>();
        Assert.Equal(wentDown, string.Join(",", all.Where(keys.WentDown)));
        Assert.Equal(stillHeld, string.Join(",", all.Where(keys.IsHeld)));
    }
}
