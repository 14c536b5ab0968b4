using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// ALSA writes every error of its configuration straight to standard error through its own handler: on a machine
/// without a sound card, opening the default device prints some 35 lines, and more when a later device comes and
/// goes. None of them is for the player. The handler is replaced with one that says nothing before the sound device
/// opens (the audio layer loads the same libasound), and the host says once, in its own words, when the game runs
/// silent.
/// </summary>
internal static unsafe class AlsaMessages
{
    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    /// <summary>True when ALSA is there and now quiet; false without ALSA (nothing to silence).</summary>
    public static bool Silence()
    {
        try { return snd_lib_error_set_handler(&Ignore) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    // The real handler is variadic; the arguments after the format are simply not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
