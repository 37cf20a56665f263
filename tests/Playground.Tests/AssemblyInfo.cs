using Xunit;

// The player runs as a child process on the same build output; one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
