// The game's state belongs to its host, but the log and some engine state are still process-wide, so test classes
// run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
