// Engine state and the drawing library's caches are process-wide: test classes take turns.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
