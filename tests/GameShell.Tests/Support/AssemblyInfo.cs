using Xunit;

// The engine has one current run per process and the shell keeps process-wide state: tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
