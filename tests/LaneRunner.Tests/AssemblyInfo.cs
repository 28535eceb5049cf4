using Xunit;

// The engine keeps its clock, input, preferences and scene in static state, as the game expects,
// so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
