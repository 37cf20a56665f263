using Xunit;

// The tests share one server and change its fault switches.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
