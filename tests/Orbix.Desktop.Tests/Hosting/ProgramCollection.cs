namespace Orbix.Desktop.Tests.Hosting;

/// <summary>
/// Runs of the program in this process: the module keeps process-wide state (and
/// runs with content take the working directory), so they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgramCollection : ICollectionFixture<PackedContent>
{
    public const string Name = "program";
}
