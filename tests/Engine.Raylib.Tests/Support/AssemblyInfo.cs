using Xunit;

// Tests that make an engine run must not overlap: there is one current run per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
