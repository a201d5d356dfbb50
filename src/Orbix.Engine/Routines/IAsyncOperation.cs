namespace Orbix.Engine.Routines;

/// <summary>Work that completes later; a routine can wait for it. <see cref="IsDone"/> is read on the main thread.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>0..1.</summary>
    float Progress { get; }
}
