namespace Orbix.Engine.Content.Bundles;

/// <summary>One row of a bundle's entry table, as read and checked from the file.</summary>
public sealed class BundleEntryInfo
{
    internal BundleEntryInfo(int index, BundleEntryKind kind, BundleEntryFormat format, string name,
        long offset, long length, uint checksum, int[] uses)
    {
        Index = index;
        Kind = kind;
        Format = format;
        Name = name;
        Offset = offset;
        Length = length;
        Checksum = checksum;
        Uses = uses;
    }

    /// <summary>Position in the table.</summary>
    public int Index { get; }
    public BundleEntryKind Kind { get; }
    public BundleEntryFormat Format { get; }
    public string Name { get; }

    /// <summary>Where the entry's bytes start, from the start of the file.</summary>
    public long Offset { get; }

    /// <summary>Size of the entry's bytes.</summary>
    public long Length { get; }

    /// <summary>CRC-32 of the entry's bytes.</summary>
    public uint Checksum { get; }

    /// <summary>Table indices of the entries this one uses (its pictures, clips, ...).</summary>
    public IReadOnlyList<int> Uses { get; }

    public BundleEntryRef Ref => new(Kind, Name);

    /// <summary>"kind:name".</summary>
    public override string ToString() => Ref.ToString();
}
