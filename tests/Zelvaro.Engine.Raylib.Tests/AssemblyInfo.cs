using Xunit;

// One window per process at a time, and the engine's world is process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
