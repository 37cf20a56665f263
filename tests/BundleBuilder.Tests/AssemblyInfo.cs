using Xunit;

// The engine has one current run per process: tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
