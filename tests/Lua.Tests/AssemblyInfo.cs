using Xunit;

// Test classes run in parallel: each makes its own states, on the thread that runs its tests, and what an
// engine run keeps of Lua lives in that run; classes that share static fields name one collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
