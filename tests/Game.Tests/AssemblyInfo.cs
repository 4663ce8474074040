using Xunit;

// Settings and the level table are process-wide, so the game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
