/*
 * Identifies one bundle entry by its kind and name, with a factory for each kind, and turns the
 * pair into the label that bundle errors and asset origins carry.
 */
namespace Orbix.Engine.Content.Bundles;

/// <summary>Names an entry of a bundle: entry names are unique within a kind.</summary>
public readonly record struct BundleEntryRef(BundleEntryKind Kind, string Name)
{
    public static BundleEntryRef Scene(string name) => new(BundleEntryKind.Scene, name);
    public static BundleEntryRef Clip(string name) => new(BundleEntryKind.Clip, name);
    public static BundleEntryRef Animator(string name) => new(BundleEntryKind.Animator, name);
    public static BundleEntryRef Picture(string name) => new(BundleEntryKind.Picture, name);
    public static BundleEntryRef Sound(string name) => new(BundleEntryKind.Sound, name);
    public static BundleEntryRef Font(string name) => new(BundleEntryKind.Font, name);

    /// <summary>"kind:name", as used in error messages.</summary>
    public override string ToString() => $"{KindName(Kind)}:{Name}";

    /// <summary>
    /// A value outside the enum still gets a label instead of an exception: 9 becomes "kind9", so
    /// building an error message does not itself fail on an odd kind.
    /// </summary>
    internal static string KindName(BundleEntryKind kind) => kind switch
    {
        BundleEntryKind.Scene => "scene",
        BundleEntryKind.Clip => "clip",
        BundleEntryKind.Animator => "animator",
        BundleEntryKind.Picture => "picture",
        BundleEntryKind.Sound => "sound",
        BundleEntryKind.Font => "font",
        _ => $"kind{(int)kind}",
    };
}
