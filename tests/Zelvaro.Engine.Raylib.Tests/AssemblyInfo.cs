using Xunit;

// One window per process at a time, always opened and closed on the same thread (see WindowThread).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
