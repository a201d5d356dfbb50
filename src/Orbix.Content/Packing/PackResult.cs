namespace Orbix.Content.Packing;

/// <summary>What a pack did: the files written, or the problems that stopped it (then nothing was written).</summary>
public sealed record PackResult(IReadOnlyList<string> Problems, IReadOnlyList<string> Written)
{
    public bool Succeeded => Problems.Count == 0;
}
