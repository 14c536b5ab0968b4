using System.Reflection;
using Game;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Game.Tests;

/// <summary>
/// Which level tests one shard of the level test projects runs. Every shard compiles the same level tests; a test
/// belongs to the level it plays (a theory row naming a level of the catalogue, or a class in the namespace
/// <c>Game.Tests.Levels.GN</c> for level <c>GN_Level</c>), and a level to shard <c>index mod count</c>, its index
/// being its place among the catalogue's class names in ordinal order. A test that plays no one level (a check over
/// the whole catalogue, a theory whose rows could not be listed ahead) belongs to shard 0, so each test runs exactly
/// once across the shards. Each shard is its own process: the game's statics never see two tests at once.
/// </summary>
public static class LevelShards
{
    public const string MetadataKey = "LevelShard";
    private const string LevelsNamespace = "Game.Tests.Levels.";

    /// <summary>The shard this assembly is, from its "LevelShard" metadata ("2 of 6"), which its project writes.</summary>
    public static (int Index, int Count) Of(IAssemblyInfo assembly)
    {
        var value = assembly.GetCustomAttributes(typeof(AssemblyMetadataAttribute).AssemblyQualifiedName)
            .Select(a => a.GetConstructorArguments().ToArray())
            .Where(args => args.Length == 2 && (string?)args[0] == MetadataKey)
            .Select(args => (string?)args[1]).FirstOrDefault()
            ?? throw new InvalidOperationException($"{assembly.Name} runs as a level shard but names no {MetadataKey} metadata");
        var parts = value.Split(" of ");
        if (parts.Length != 2 || !int.TryParse(parts[0], out int index) || !int.TryParse(parts[1], out int count)
            || count < 1 || index < 0 || index >= count)
            throw new InvalidOperationException($"{assembly.Name}: {MetadataKey} metadata '{value}' is not 'K of N' with 0 <= K < N");
        return (index, count);
    }

    /// <summary>The level a test plays, or null when it plays no one level.</summary>
    public static string? LevelOf(ITestCase test)
    {
        var levels = LevelCatalog.Scenes;
        if (test.TestMethodArguments?.OfType<string>().FirstOrDefault(levels.ContainsKey) is { } named) return named;
        // A level's own tests sit in its folder, Levels/GN/, in the namespace Game.Tests.Levels.GN.
        var name = test.TestMethod.TestClass.Class.Name;
        if (!name.StartsWith(LevelsNamespace, StringComparison.Ordinal)) return null;
        var path = name[LevelsNamespace.Length..].Split('.');
        return path.Length > 1 && levels.ContainsKey(path[0] + "_Level") ? path[0] + "_Level" : null;
    }

    /// <summary>The shard that runs <paramref name="test"/> when there are <paramref name="count"/> of them.</summary>
    public static int ShardOf(ITestCase test, int count)
    {
        try
        {
            if (LevelOf(test) is not { } level) return 0;
            return LevelCatalog.Scenes.Keys.Order(StringComparer.Ordinal).ToList().IndexOf(level) % count;
        }
        catch (Exception)
        {
            // A catalogue that cannot be read fails its own tests; they must still run, and in one shard only.
            return 0;
        }
    }
}

/// <summary>xunit's own framework, discovering and running only the tests of this assembly's shard.</summary>
public sealed class LevelShardFramework(IMessageSink diagnostics) : XunitTestFramework(diagnostics)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new Discoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Discoverer : XunitTestFrameworkDiscoverer
    {
        private readonly (int Index, int Count) _shard;

        public Discoverer(IAssemblyInfo assembly, ISourceInformationProvider source, IMessageSink diagnostics)
            : base(assembly, source, diagnostics) => _shard = LevelShards.Of(assembly);

        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus,
            ITestFrameworkDiscoveryOptions discoveryOptions) =>
            base.FindTestsForType(testClass, includeSourceInformation, new ShardBus(messageBus, _shard), discoveryOptions);
    }

    /// <summary>Passes on every message but the discovery of another shard's test.</summary>
    private sealed class ShardBus(IMessageBus inner, (int Index, int Count) shard) : IMessageBus
    {
        public bool QueueMessage(IMessageSinkMessage message) =>
            message is ITestCaseDiscoveryMessage found && LevelShards.ShardOf(found.TestCase, shard.Count) != shard.Index
            || inner.QueueMessage(message);

        // The bus belongs to the discoverer that lent it.
        public void Dispose() { }
    }

    private sealed class Executor(AssemblyName assembly, ISourceInformationProvider source, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assembly, source, diagnostics)
    {
        // A run of "all tests" discovers them again; it must see the shard's tests only.
        protected override ITestFrameworkDiscoverer CreateDiscoverer() =>
            new Discoverer(AssemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

        // Test cases handed in by a runner come from a discovery, but one made elsewhere must not run another shard's.
        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            var shard = LevelShards.Of(AssemblyInfo);
            base.RunTestCases(testCases.Where(t => LevelShards.ShardOf(t, shard.Count) == shard.Index).ToList(),
                executionMessageSink, executionOptions);
        }
    }
}
