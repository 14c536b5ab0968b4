// The game's statics (GameManager.instance and the rest) are one per process and reset at each boot, so inside a
// shard the tests run one at a time; the shards themselves run side by side, each in its own process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestFramework("Game.Tests.LevelShardFramework", "GameTestSupport")]
