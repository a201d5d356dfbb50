namespace Orbix.Module.Tests.Tracking;

/// <summary>Tests that touch the process-wide launch state run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LaunchStateCollection
{
    public const string Name = "StaticValue";
}
