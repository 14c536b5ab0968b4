using Engine.Desktop;
using Raylib_cs;

namespace Engine.Tests.Desktop;

/// <summary>raylib's messages, formatted, in the game's log; held back while the sound device starts; and a fatal
/// one goes through the opener's own ending first.</summary>
public class RaylibLogTests
{
    [Fact]
    public void Raylib_messages_reach_the_log_unless_they_are_dropped_and_a_fatal_one_goes_through_the_openers_ending()
    {
        var heard = new List<string>();
        var saved = Log.Sink;
        Log.Sink = (level, text) => heard.Add($"{level}: {text}");
        try
        {
            RaylibLog.Install();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.TraceLog(TraceLogLevel.Warning, "GLFW: 100%% of nothing");
            Raylib.TraceLog(TraceLogLevel.Info, "below the level");
            Assert.Equal(new[] { "Warning: raylib: GLFW: 100% of nothing" }, heard);

            RaylibLog.Hold();
            Raylib.TraceLog(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device");
            Assert.Single(heard);
            RaylibLog.Release(write: false);
            RaylibLog.Hold();
            Raylib.TraceLog(TraceLogLevel.Warning, "AUDIO: kept");
            RaylibLog.Release(write: true);
            Assert.Equal("Warning: raylib: AUDIO: kept", heard[^1]);

            // A fatal message ends the process; what it does first is the opener's to say (here: throw, so the
            // test goes on). The message is in the log before that.
            RaylibLog.OnFatal = text => throw new InvalidOperationException(text);
            Raylib.TraceLog(TraceLogLevel.Fatal, "PLATFORM: Failed to initialize graphics device");
            Assert.Equal("Error: raylib: PLATFORM: Failed to initialize graphics device", heard[^1]);
        }
        finally
        {
            RaylibLog.OnFatal = null;
            Log.Sink = saved;
        }
    }
}
