/*
 * Lets the test classes that name this collection share one WindowFixture.
 */
namespace Orbix.Desktop.Tests.Window;

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
