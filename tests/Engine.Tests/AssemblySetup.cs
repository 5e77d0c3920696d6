// Engine state (the current host, the log, singletons) is process-wide, so test classes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
