using System.Diagnostics;
using Engine;

namespace TestSupport;

/// <summary>What tests do to a headless host beyond its own scripted pointer.</summary>
public static class HostHelpers
{
    /// <summary>A press and release on an interface element (a button of a popup), where a player's finger lands: the
    /// centre of its rectangle on the screen.</summary>
    public static void TapUi(this HeadlessHost host, SceneObject element)
    {
        var rect = element.GetComponent<RectTransform>()
                   ?? throw new InvalidOperationException($"{element.Name} is not an interface element");
        host.PressScreen(rect.ScreenRect.Center);
        host.ReleaseScreen();
    }

    /// <summary>Runs frames with real time between them, so answers from a local server or another thread can come
    /// in, until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real time have gone by.
    /// Unlike <see cref="HeadlessHost.RunUntil"/>, which counts game frames, this waits on the wall clock.</summary>
    public static bool RunUntilReal(this HeadlessHost host, Func<bool> condition, double maxSeconds = 10, int pauseMs = 2)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > maxSeconds) return false;
            host.Frame();
            Thread.Sleep(pauseMs);
        }
        return true;
    }
}
