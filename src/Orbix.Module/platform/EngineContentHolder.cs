using Orbix.Engine.Content;
using Orbix.Engine.Core;

namespace Orbix.Module.Platform;

/// <summary>
/// Put on the root of a template made from content: while a copy of the template lives in a
/// scene (from its waking to its removal) it counts the assets the template was made from as
/// used in the engine's asset table, so releasing unused assets keeps them. The template
/// itself, outside any scene, holds nothing.
/// </summary>
public sealed class EngineContentHolder : Behaviour
{
    private AssetTable? table;
    private object[] assets = [];
    [NotCopied] private bool holding;

    /// <summary>The assets held; shared by every copy.</summary>
    public IReadOnlyList<object> HeldAssets => assets;

    internal void Hold(AssetTable assetTable, object[] used)
    {
        table = assetTable;
        assets = used;
    }

    protected override void Wake()
    {
        if (table is null) return;
        foreach (var asset in assets) table.Retain(asset);
        holding = true;
    }

    protected override void Destroyed()
    {
        if (!holding) return;
        holding = false;
        foreach (var asset in assets) table!.Release(asset);
    }
}
