// Each test runs the whole game, with its process-wide singletons, so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
