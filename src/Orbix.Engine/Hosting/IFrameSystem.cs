using Orbix.Engine.Rendering;

namespace Orbix.Engine.Hosting;

/// <summary>
/// An engine part that takes part in the frame besides behaviours (UI input and
/// drawing, the image tracker, audio, loaders). Systems run in the order added.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Before step 1, the moment game time has advanced: nothing of this frame has run yet.</summary>
    void TimeAdvanced(Game game) { }

    /// <summary>Step 1, after host messages: hand finished background work to the main thread.</summary>
    void BeginFrame(Game game) { }

    /// <summary>Step 2: dispatch this frame's input.</summary>
    void DispatchInput(Game game) { }

    /// <summary>Step 4, after every behaviour's every-frame call.</summary>
    void Update(Game game) { }

    /// <summary>Step 7: add what is visible to the draw list.</summary>
    void BuildDrawList(Game game, DrawList list) { }
}
