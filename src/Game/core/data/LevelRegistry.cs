using Engine;

namespace Game;

/// <summary>Level templates by class name. Each level registers its own builder; a listed level without one is
/// "coming soon". The table belongs to one boot: statics are cleared at every boot, so a test's fake template never
/// leaks into the next game.</summary>
public static class LevelRegistry
{
    private static Dictionary<string, Template>? _templates;

    private static Dictionary<string, Template> Templates => _templates ??= new(StringComparer.Ordinal);

    public static void Register(string className, Template template)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(template);
        Templates[className] = template;
    }

    public static Template? Get(string? className) =>
        className != null && _templates != null && _templates.TryGetValue(className, out var t) ? t : null;

    public static bool IsRegistered(string className) => Get(className) != null;
}
