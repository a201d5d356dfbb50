/*
 * Collects the bundle entries one text refers to while that text is being written; the assembler
 * makes a new instance per clip, animator or scene and reads the list after the write, so
 * references don't mix between texts.
 */
using System.Diagnostics.CodeAnalysis;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Scenes;

namespace Orbix.Content.Packing;

/// <summary>Names assets through another namer and notes each one named: the entries a written text uses.</summary>
internal sealed class RecordingNamer(IAssetNamer inner) : IAssetNamer
{
    private readonly List<BundleEntryRef> used = new();

    /// <summary>
    /// The live list, not a copy: it grows with later naming calls.
    /// </summary>
    public IReadOnlyList<BundleEntryRef> Used => used;

    public bool TryGetName(object asset, [NotNullWhen(true)] out string? kind, [NotNullWhen(true)] out string? name)
    {
        if (!inner.TryGetName(asset, out kind, out name)) return false;
        // Repeats are kept, so an asset named twice is listed twice.
        used.Add(new BundleEntryRef(EntryKind(kind), name));
        return true;
    }

    /// <summary>
    /// An unmapped kind throws, so a named asset can't silently go missing from the list.
    /// </summary>
    public static BundleEntryKind EntryKind(string kind) => kind switch
    {
        AssetKinds.Picture => BundleEntryKind.Picture,
        AssetKinds.Sound => BundleEntryKind.Sound,
        AssetKinds.Font => BundleEntryKind.Font,
        AssetKinds.Clip => BundleEntryKind.Clip,
        AssetKinds.Animator => BundleEntryKind.Animator,
        AssetKinds.Scene => BundleEntryKind.Scene,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "a bundle has no entries of this kind"),
    };
}
