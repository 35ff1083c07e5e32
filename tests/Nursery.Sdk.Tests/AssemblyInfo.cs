// The SDK keeps process-wide singletons, as the running app has; tests that build them run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
