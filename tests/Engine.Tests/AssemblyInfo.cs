// Each test's harness world keeps its own log, store, clock, sounds and the rest, so test classes
// run side by side; what is truly the process's own (the log file) runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Engine.Tests;

/// <summary>Tests of something only the process has one of; they run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
