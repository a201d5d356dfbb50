namespace Orbix.Module.Tests.Support;

/// <summary>Tests that touch the module's process-wide state (launch state, single instances) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ModuleCollection
{
    public const string Name = "Module process state";
}
