// The game's managers and remote flags are static fields shared by every world of the process,
// so these tests run one at a time; the rest of their state is each harness world's own.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
