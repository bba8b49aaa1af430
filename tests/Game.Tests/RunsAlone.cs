namespace Game.Tests;

/// <summary>
/// Tests that need the machine to themselves: they count on child processes running at full speed,
/// which the other test classes running side by side would take from them. xunit runs this
/// collection after the parallel ones, on its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
