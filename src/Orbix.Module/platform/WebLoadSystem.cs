using Orbix.Engine.Content;
using Orbix.Engine.Content.Web;
using Orbix.Engine.Hosting;

namespace Orbix.Module.Platform;

/// <summary>
/// Web loads of local files for the module's behaviours (the target pictures).
/// Their outcome is handed over at the start of each frame, so a routine that
/// polls a load once per frame sees it done on the frame after the file was read.
/// </summary>
public sealed class WebLoadSystem : IFrameSystem
{
    private readonly MainThreadQueue queue = new();

    private WebLoadSystem() => Loader = new WebLoader(queue);

    public WebLoader Loader { get; }

    /// <summary>The game's web loads, added to its frame on first use.</summary>
    public static WebLoadSystem Install(Game game) => game.GetSystem<WebLoadSystem>() ?? game.AddSystem(new WebLoadSystem());

    public void BeginFrame(Game game) => queue.Drain(e => game.Log.Error(e, "a web load's completion failed"));
}
