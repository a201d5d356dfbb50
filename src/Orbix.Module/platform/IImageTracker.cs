namespace Orbix.Module.Platform;

/// <summary>The image tracker that image targets are loaded into (its load and unload calls come with target loading).</summary>
public interface IImageTracker;
