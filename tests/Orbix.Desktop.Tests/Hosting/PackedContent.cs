using Orbix.Content.Episodes;
using Orbix.Content.Packing;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>
/// The episode packed once into a fresh folder laid out as the checkout's root
/// (AssetBundles, ReadOnlyData), shared by the program runs. Runs that use it
/// take that folder as the working directory, as a user starting the program from
/// the checkout does; the program collection runs one test at a time, so the
/// working directory is theirs while they run.
/// </summary>
public sealed class PackedContent : IDisposable
{
    public PackedContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "orbix-desktop-pack-" + Guid.NewGuid().ToString("N"));
        new EpisodePacker(KestrovaEpisode.Create(), Path.Combine(RepoRoot(), "content", "fonts")).Pack(Root);
    }

    public string Root { get; }

    public string ReadOnlyData => PackLayout.ReadOnlyData(Root);

    /// <summary>The packed folder as the working directory until disposed.</summary>
    public IDisposable AsCurrentDirectory() => new CurrentDirectory(Root);

    /// <summary>The checkout the tests run in.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orbix.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside a checkout");
    }

    private sealed class CurrentDirectory : IDisposable
    {
        private readonly string before = Environment.CurrentDirectory;

        public CurrentDirectory(string folder) => Environment.CurrentDirectory = folder;

        public void Dispose() => Environment.CurrentDirectory = before;
    }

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
}
