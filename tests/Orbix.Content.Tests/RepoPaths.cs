/*
 * Finds the checkout by walking up from the test binaries to the first folder that holds
 * Orbix.slnx, and throws if it reaches the drive's root without one.
 */
namespace Orbix.Content.Tests;

/// <summary>Folders of the checkout the tests run from.</summary>
internal static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    public static string Fonts => Path.Combine(Root, "content", "fonts");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orbix.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside a checkout");
    }
}
