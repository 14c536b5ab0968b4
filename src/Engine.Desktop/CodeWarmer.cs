using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Desktop;

/// <summary>
/// Compiles a game's code on background threads while the start-up waits (opening the window, the loading screen),
/// so that building the first screens does not stop the main thread to compile each method the first time it runs.
/// Only plain methods are prepared (generic ones need their type arguments, which are only known when called); a
/// method that cannot be prepared is skipped.
/// </summary>
public static class CodeWarmer
{
    /// <summary>Starts preparing every method of <paramref name="assemblies"/> on a few worker threads.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
            {
                if (type == null || type.ContainsGenericParameters) continue;
                const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
                foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
                    methods.Add(m.MethodHandle);
                }
            }
        }
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        return Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Factory.StartNew(() =>
        {
            for (int i = w; i < methods.Count; i += workers)
            {
                try { RuntimeHelpers.PrepareMethod(methods[i]); }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException
                                              or MissingMethodException or InvalidOperationException or NotSupportedException) { }
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)));
    }
}
