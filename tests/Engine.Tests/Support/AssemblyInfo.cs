using Xunit;

// The engine has one current run per process: tests that make one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
