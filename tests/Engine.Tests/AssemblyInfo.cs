// The game runtime is a process-wide static: tests that boot one must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
