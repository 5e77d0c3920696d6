// Test classes run side by side: each test builds its world on a host of its own, and the current host and the log's
// listeners are async-local, so no test sees another's.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
