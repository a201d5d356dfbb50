/*
 * Collects named entries in memory and lays them out as one bundle: a header, an entry table, then
 * the entries' data back to back. Every public add method ends in Add, which checks the entry and
 * appends it, returning the writer so that calls chain. Nothing is laid out until WriteTo, which
 * both ToArray and Save go through. Uses between entries are resolved only then, so a missing one
 * shows up at writing and not at adding.
 */
using System.Buffers.Binary;
using Orbix.Engine.Content.Decoding;

namespace Orbix.Engine.Content.Bundles;

/// <summary>
/// Builds a <c>.orbix3d</c> content bundle. Entries are written in the order they were added;
/// the same entries give the same bytes. Text entries (scenes, clips, animator controllers)
/// are stored as given and list the entries they use, which may be added before or after them.
/// </summary>
public sealed class ContentBundleWriter
{
    private readonly List<Pending> entries = [];
    /// <summary>
    /// Maps each key to its position in entries. The table stores uses as these positions, so
    /// entries must stay append-only and both collections must grow together.
    /// </summary>
    private readonly Dictionary<BundleEntryRef, int> byRef = [];

    public int Count => entries.Count;

    public bool Contains(BundleEntryKind kind, string name) => byRef.ContainsKey(new BundleEntryRef(kind, name));

    public ContentBundleWriter AddScene(string name, string json, IEnumerable<BundleEntryRef>? uses = null) =>
        AddText(BundleEntryKind.Scene, name, json, uses);

    public ContentBundleWriter AddClip(string name, string json, IEnumerable<BundleEntryRef>? uses = null) =>
        AddText(BundleEntryKind.Clip, name, json, uses);

    public ContentBundleWriter AddAnimator(string name, string json, IEnumerable<BundleEntryRef>? uses = null) =>
        AddText(BundleEntryKind.Animator, name, json, uses);

    /// <summary>Adds a scene, clip or animator entry: <paramref name="text"/> stored as UTF-8.</summary>
    public ContentBundleWriter AddText(BundleEntryKind kind, string name, string text, IEnumerable<BundleEntryRef>? uses = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!BundleFormat.IsText(kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a text kind");
        byte[] data;
        try
        {
            data = BundleFormat.Utf8.GetBytes(text);
        }
        catch (System.Text.EncoderFallbackException e)
        {
            // A lone surrogate, for example, has no UTF-8 form; the error is raised again with the
            // entry's key in it.
            throw new ArgumentException($"{new BundleEntryRef(kind, name)}: text is not encodable as UTF-8", nameof(text), e);
        }
        return Add(kind, BundleEntryFormat.Json, name, data, uses);
    }

    /// <summary>Adds a PNG or JPEG picture, recognised by its signature.</summary>
    public ContentBundleWriter AddPicture(string name, byte[] data) => AddEncoded(BundleEntryKind.Picture, name, data);

    /// <summary>Adds a WAV or Ogg Vorbis sound, recognised by its signature.</summary>
    public ContentBundleWriter AddSound(string name, byte[] data) => AddEncoded(BundleEntryKind.Sound, name, data);

    /// <summary>Adds a TrueType or OpenType font.</summary>
    public ContentBundleWriter AddFont(string name, byte[] data) => AddEncoded(BundleEntryKind.Font, name, data);

    /// <summary>The whole bundle. Throws when a text entry uses an entry that was not added.</summary>
    public byte[] ToArray()
    {
        using var stream = new MemoryStream();
        WriteTo(stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Writes from the stream's current position and leaves the stream open. The stored offsets
    /// count from the header's first byte. The writer's state is unchanged, so it can add more and
    /// write again.
    /// </summary>
    public void WriteTo(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Built before the first write, so an unresolved use or an oversized table throws with the
        // stream untouched.
        var table = BuildTable(out var fileLength);
        var header = new byte[BundleFormat.HeaderSize];
        BundleFormat.WriteHeader(header, entries.Count, table, fileLength);
        stream.Write(header);
        stream.Write(table);
        foreach (var e in entries) stream.Write(e.Data);
    }

    /// <summary>Writes the bundle to <paramref name="path"/> through a temporary file, so a reader never sees half of it.</summary>
    public void Save(string path)
    {
        var temp = path + ".writing";
        // The block closes the file before the move, so the finished content is what takes the
        // final name.
        using (var stream = File.Create(temp)) WriteTo(stream);
        File.Move(temp, path, overwrite: true);
    }

    private ContentBundleWriter AddEncoded(BundleEntryKind kind, string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var format = AssetSniffer.Sniff(data);
        // The bytes decide the format and must agree with the method called: PNG data given to
        // AddSound is refused.
        if (format is null || AssetSniffer.KindOf(format.Value) != kind)
            throw new ArgumentException($"{new BundleEntryRef(kind, name)}: the data is not a {BundleEntryRef.KindName(kind)} in a supported format", nameof(data));
        return Add(kind, format.Value, name, data, null);
    }

    /// <summary>
    /// All checks come before the entry is recorded, so a refused one leaves the writer as it was.
    /// The data array is kept, not copied: changing it later changes what is written.
    /// </summary>
    private ContentBundleWriter Add(BundleEntryKind kind, BundleEntryFormat format, string name, byte[] data, IEnumerable<BundleEntryRef>? uses)
    {
        ArgumentNullException.ThrowIfNull(name);
        var key = new BundleEntryRef(kind, name);
        if (BundleFormat.CheckName(name) is { } problem) throw new ArgumentException($"{key}: {problem}", nameof(name));
        var nameBytes = BundleFormat.Utf8.GetBytes(name);
        if (nameBytes.Length > BundleFormat.MaxNameBytes)
            throw new ArgumentException($"{key}: name longer than {BundleFormat.MaxNameBytes} bytes", nameof(name));
        if (data.LongLength > BundleFormat.MaxEntryLength) throw new ArgumentException($"{key}: entry larger than {BundleFormat.MaxEntryLength} bytes", nameof(data));
        if (entries.Count >= BundleFormat.MaxEntries) throw new InvalidOperationException($"a bundle holds at most {BundleFormat.MaxEntries} entries");
        // Repeats are dropped before the limit is checked, so A, B, A counts as two; null becomes
        // an empty list. The limit is what the record's 16-bit count can hold.
        var usesList = uses?.Distinct().ToArray() ?? [];
        if (usesList.Length > ushort.MaxValue) throw new ArgumentException($"{key}: uses more than {ushort.MaxValue} entries", nameof(uses));
        if (!byRef.TryAdd(key, entries.Count)) throw new ArgumentException($"{key}: already in the bundle", nameof(name));
        entries.Add(new Pending(key, format, nameBytes, data, usesList));
        return this;
    }

    private byte[] BuildTable(out long fileLength)
    {
        // A record is followed by its name and 4 bytes per use: a 5-byte name with two uses adds
        // 13 bytes to RecordSize.
        var size = entries.Sum(e => (long)BundleFormat.RecordSize + e.NameBytes.Length + 4L * e.Uses.Length);
        if (size > BundleFormat.MaxTableBytes) throw new InvalidOperationException("the entry table would be larger than 64 MiB");
        var table = new byte[size];
        var pos = 0;
        // Data starts right after the table. With entries of 10 and 20 bytes, the second starts 10
        // bytes after the first, and the file ends 30 bytes after this point.
        long offset = BundleFormat.HeaderSize + size;
        foreach (var e in entries)
        {
            // Names and use lists vary in length, so records have no fixed stride and are found by
            // walking the table from its start.
            var r = table.AsSpan(pos, BundleFormat.RecordSize);
            r[0] = (byte)e.Key.Kind;
            r[1] = (byte)e.Format;
            BinaryPrimitives.WriteUInt16LittleEndian(r[2..], (ushort)e.NameBytes.Length);
            BinaryPrimitives.WriteUInt16LittleEndian(r[4..], (ushort)e.Uses.Length);
            BinaryPrimitives.WriteUInt16LittleEndian(r[6..], 0);
            BinaryPrimitives.WriteUInt64LittleEndian(r[8..], (ulong)offset);
            BinaryPrimitives.WriteUInt64LittleEndian(r[16..], (ulong)e.Data.LongLength);
            BinaryPrimitives.WriteUInt32LittleEndian(r[24..], BundleFormat.Crc(e.Data));
            pos += BundleFormat.RecordSize;
            e.NameBytes.CopyTo(table, pos);
            pos += e.NameBytes.Length;
            foreach (var used in e.Uses)
            {
                // Looked up here because a used entry may have been added after the one that uses
                // it.
                if (!byRef.TryGetValue(used, out var index))
                    throw new InvalidOperationException($"{e.Key} uses {used}, which is not in the bundle");
                if (index == byRef[e.Key]) throw new InvalidOperationException($"{e.Key} uses itself");
                BinaryPrimitives.WriteUInt32LittleEndian(table.AsSpan(pos), (uint)index);
                pos += 4;
            }
            offset += e.Data.LongLength;
        }
        // The offset now stands just past the last entry's data, which is the total length; with
        // no entries it equals HeaderSize.
        fileLength = offset;
        return table;
    }

    private sealed record Pending(BundleEntryRef Key, BundleEntryFormat Format, byte[] NameBytes, byte[] Data, BundleEntryRef[] Uses);
}
