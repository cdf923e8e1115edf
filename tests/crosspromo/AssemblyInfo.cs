// Engine state, the bus and the service locator are process-wide: test classes take turns.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
