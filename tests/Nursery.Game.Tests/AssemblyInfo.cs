// The game keeps process-wide singletons (one manager, one sound manager, one hub), as the running game
// does; each test builds its own world, one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
