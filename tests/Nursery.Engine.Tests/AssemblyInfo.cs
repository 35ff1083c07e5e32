// The engine keeps one process-wide main-thread dispatcher, as the running game has; tests that build
// worlds therefore run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
