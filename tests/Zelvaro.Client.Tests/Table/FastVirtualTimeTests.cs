namespace Zelvaro.Client.Tests.Table;

/// <summary>
/// Tests whose table time runs up to 40 times faster than the wall clock while the server's messages cross loopback in
/// real time: CPU taken by tests running beside them delays a message by virtual seconds (a 10 s result panel closed
/// before it was read), so they run after the parallel tests, one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FastVirtualTimeTests
{
    public const string Name = "Fast virtual time";
}
