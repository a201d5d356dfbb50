namespace Orbix.Content.Tests;

/// <summary>Tests that run the module's behaviours share its process-wide state (launch state, single instances) and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ModuleStateCollection
{
    public const string Name = "Module process state";
}
