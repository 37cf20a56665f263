using Xunit;

// The engine has one current run per process (and the UI its state per run): tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
