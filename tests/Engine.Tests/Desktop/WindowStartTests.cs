using System.Runtime.InteropServices;
using Engine.Desktop;
using Raylib_cs;

namespace Engine.Tests.Desktop;

/// <summary>Opening the window: a try that did not open is checked, a busy display gets a second try after a pause,
/// and only then does the host give up (with its message and code 3, never a crash).</summary>
public class WindowStartTests
{
    [Theory]
    [InlineData("open", true, 1, 0)]
    [InlineData("fail,open", true, 2, 1)]
    [InlineData("fail,fail", false, 2, 1)]
    [InlineData("fail,fail,open", false, 2, 1)] // there is no third try
    public void A_window_that_did_not_open_gets_one_more_try_after_a_pause(string tries, bool opened, int made, int pauses)
    {
        var results = new Queue<bool>(tries.Split(',').Select(t => t == "open"));
        var numbers = new List<int>();
        var waited = new List<TimeSpan>();
        bool result = DesktopWindow.TryOpen(n => { numbers.Add(n); return results.Dequeue(); }, waited.Add);
        Assert.Equal(opened, result);
        Assert.Equal(Enumerable.Range(1, made), numbers);
        Assert.Equal(pauses, waited.Count);
        Assert.All(waited, w => Assert.True(w >= TimeSpan.FromMilliseconds(500)));
    }

    [Fact]
    public void The_message_for_a_window_that_never_opened_names_the_display_and_the_way_out()
    {
        var m = DisplayCheck.WindowFailureMessage(":7", DesktopWindow.Attempts);
        Assert.Contains("DISPLAY=:7", m);
        Assert.Contains("OpenGL", m);
        Assert.Contains("xvfb-run", m);
    }
}

/// <summary>The GLFW function the quick-tap watch needs is found in the raylib the game ships, and only there.</summary>
public class NativeSymbolTests
{
    private static IntPtr Raylib_(string export)
    {
        var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        return NativeLibrary.GetExport(lib, export);
    }

    [Fact]
    public void The_shipped_raylib_carries_glfws_mouse_button_setter()
    {
        var at = NativeSymbols.Find(Raylib_("InitWindow"), "InitWindow", "glfwSetMouseButtonCallback");
        Assert.NotNull(at);
        Assert.NotEqual(IntPtr.Zero, at!.Value);
    }

    [Theory]
    [InlineData("InitWindow", "InitWindow", "glfwNoSuchFunction")]  // not in the table
    [InlineData("CloseWindow", "InitWindow", "glfwSetMouseButtonCallback")] // the anchor is not where the table says
    public void Nothing_is_trusted_that_cannot_be_checked(string anchorExport, string anchorName, string symbol)
    {
        Assert.Null(NativeSymbols.Find(Raylib_(anchorExport), anchorName, symbol));
    }

    [Fact]
    public void A_file_that_is_not_elf_has_no_symbols()
    {
        Assert.Null(NativeSymbols.ReadFunctionSymbols("not an elf file at all, just some text to read"u8.ToArray(), "main"));
    }
}
