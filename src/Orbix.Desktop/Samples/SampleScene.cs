using Orbix.Desktop.CommandLine;
using Orbix.Engine.Hosting;

namespace Orbix.Desktop.Samples;

/// <summary>Builds the scene of a sample (<c>--sample</c>) into a game (the photo sample's game has the module's host side set up).</summary>
public static class SampleScene
{
    public static void Build(Game game, string name)
    {
        switch (name)
        {
            case SampleNames.Wait:
                game.AddSystem(new SampleBackdrop(WaitSample.WaitSeconds));
                game.Scene.Create("WaitSample").AddComponent<WaitSample>();
                break;
            case SampleNames.Photo:
                PhotoSample.Build(game);
                break;
            default:
                throw new ArgumentException($"no sample named '{name}'", nameof(name));
        }
    }
}
