using Engine.Desktop;
using Raylib_cs;

namespace Engine.Tests.Desktop;

/// <summary>raylib's messages, formatted, in the game's log; held back while the sound device starts; and a fatal
/// one while the window is being opened does not end the process.</summary>
public class RaylibLogTests
{
    [Fact]
    public void Raylib_messages_reach_the_log_unless_they_are_dropped_and_a_fatal_one_can_be_survived()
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

            RaylibLog.Survivable = true;
            Raylib.TraceLog(TraceLogLevel.Fatal, "PLATFORM: Failed to initialize graphics device");
            Assert.Equal("Error: raylib: PLATFORM: Failed to initialize graphics device", heard[^1]);
        }
        finally
        {
            RaylibLog.Survivable = false;
            Log.Sink = saved;
        }
    }
}
