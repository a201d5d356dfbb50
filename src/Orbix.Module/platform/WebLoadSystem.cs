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
    private readonly MainThreadQueue queue;

    private WebLoadSystem(bool synchronous)
    {
        queue = new MainThreadQueue { RunsWorkInline = synchronous };
        Loader = new WebLoader(queue);
    }

    public WebLoader Loader { get; }

    /// <summary>The game's web loads, added to its frame on first use.</summary>
    /// <param name="synchronous">When added by this call: files are read at once, on the thread that starts the load (headless runs repeat exactly).</param>
    public static WebLoadSystem Install(Game game, bool synchronous = false) =>
        game.GetSystem<WebLoadSystem>() ?? game.AddSystem(new WebLoadSystem(synchronous));

    public void BeginFrame(Game game) => queue.Drain(e => game.Log.Error(e, "a web load's completion failed"));
}
