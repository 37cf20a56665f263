using Xunit;

// Lua states are used from the thread that made them, and the file reader is process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
