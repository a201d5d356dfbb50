using Orbix.Content.Episodes;
using Orbix.Content.Packing;

namespace Orbix.Content.Tests;

/// <summary>The episode packed once into a temporary folder, shared by the tests of a class.</summary>
public sealed class PackedEpisode : IDisposable
{
    public PackedEpisode()
    {
        Root = Path.Combine(Path.GetTempPath(), "orbix-pack-" + Guid.NewGuid().ToString("N"));
        Result = new EpisodePacker(KestrovaEpisode.Create(), RepoPaths.Fonts).Pack(Root);
    }

    public string Root { get; }

    public PackResult Result { get; }

    public string Bundle => PackLayout.Bundle(Root, KestrovaEpisode.ContentName);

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
