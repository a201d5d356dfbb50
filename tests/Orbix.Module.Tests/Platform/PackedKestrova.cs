/*
 * Packs the episode into a uniquely named temporary folder when a test class first needs it and
 * deletes the folder when that class is finished. Packing problems throw from the constructor, so
 * the tests fail with the packer's own messages.
 */
using Orbix.Content.Authoring;
using Orbix.Content.Episodes;
using Orbix.Content.Packing;

namespace Orbix.Module.Tests.Platform;

/// <summary>The episode packed by the real packer into a temporary folder (bundle, target pictures, built-in resources), once per test class.</summary>
public sealed class PackedKestrova : IDisposable
{
    public PackedKestrova()
    {
        var result = new EpisodePacker(KestrovaEpisode.Create(), ContentFonts.FolderIn(RepositoryRoot())).Pack(Root);
        if (!result.Succeeded) throw new InvalidOperationException(string.Join("\n", result.Problems));
    }

    /// <summary>
    /// As a property initializer this runs before the constructor body, which already packs into
    /// it.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "orbix-kestrova-" + Guid.NewGuid().ToString("N"));

    public string AssetBundles => Path.Combine(Root, "AssetBundles");

    public string Resources => PackLayout.BuiltInResources(Root);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Walks up from the test binaries to the first folder that holds the solution file.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orbix.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside a checkout");
    }
}
