using Orbix.Engine.Routines;

namespace Orbix.Module.Platform;

/// <summary>A running load of a content bundle; its state changes between frames on the main thread.</summary>
public interface IBundleLoad : IAsyncOperation, IDisposable
{
    /// <summary>Why the load failed; null while running and after success.</summary>
    string? Error { get; }

    /// <summary>The bundle, once done without error.</summary>
    IEpisodeBundle? Bundle { get; }
}
