/*
 * Runs three seeded fuzz loops, over whole bundles, picture headers and fonts, and fails on an
 * unexpected exception or a loop that takes too long. The bundle loop damages a copy with Mutate,
 * reads it back with ReadEverything and counts the rejected cases; the other two damage bytes in
 * place and call the decoder or the font check directly. Each loop runs in one task, because the
 * bundle and picture loops measure allocation per thread. A minimum number of rejections at the
 * end guards against mutations that no longer damage anything.
 */
using System.Buffers.Binary;
using Orbix.Engine.Content;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Content.Decoding;
using Orbix.Engine.Tests.Content.Decoding;

namespace Orbix.Engine.Tests.Content;

/// <summary>
/// Feeds seeded mutations of a valid bundle to the reader: only <see cref="ContentBundleException"/>
/// may come out, no case may hang, and no case may allocate more than a fixed bound. Pictures
/// with mutated headers and mutated fonts get the same treatment from their decoder and check.
/// </summary>
public class BundleFuzzTests
{
    private const int Cases = 4000;
    /// <summary>
    /// 64 MiB, or 67,108,864 bytes, for a single case. A reader that allocated by a forged length
    /// before checking it would go past this.
    /// </summary>
    private const long AllocationBound = 64L << 20;

    [Fact]
    public async Task Mutated_bundles_give_only_bundle_errors_in_bounded_time_and_memory()
    {
        var good = ContentFixtures.EveryKind().ToArray();
        var records = BundleBytes.Records(good);
        var run = Task.Run(() =>
        {
            // The fixed seed makes each run produce the same cases, so the case number in a
            // failure message is enough to find the input again.
            var random = new Random(20_240_601);
            var rejected = 0;
            for (var i = 0; i < Cases; i++)
            {
                var (bytes, what) = Mutate(good, records, random);
                // The counter covers the current thread only, so the case must be read on this
                // thread without awaiting. Mutate runs before it is taken, which leaves the copy
                // out of the sum.
                var before = GC.GetAllocatedBytesForCurrentThread();
                if (ReadEverything(bytes, i, what)) rejected++;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(allocated < AllocationBound, $"case {i} ({what}) allocated {allocated} bytes");
            }
            return rejected;
        });
        // The wait turns a hang into a timeout failure. It does not stop the task, which has no
        // cancellation.
        var rejected = await run.WaitAsync(TimeSpan.FromMinutes(5));
        // More than 2000 of the 4000 cases must fail; some mutations leave a valid bundle, for
        // example a bit flipped twice.
        Assert.True(rejected > Cases / 2, $"only {rejected} of {Cases} mutations were rejected");
    }

    [Fact]
    public async Task Pictures_with_mutated_headers_give_only_picture_errors_in_bounded_memory()
    {
        byte[][] good = [ContentFixtures.Png(8, 4, 1), ContentFixtures.Jpeg(16, 16), PictureLimitTests.JpegClaiming(16, 16)];
        var run = Task.Run(() =>
        {
            var random = new Random(20_241_224);
            var rejected = 0;
            for (var i = 0; i < Cases; i++)
            {
                var b = (byte[])good[random.Next(good.Length)].Clone();
                // Changes stay within the first 200 bytes, where sizes and markers lie, so that
                // they hit the header instead of being lost in pixel data.
                var header = Math.Min(b.Length, 200);
                var changes = random.Next(1, 5);
                for (var c = 0; c < changes; c++)
                {
                    // The upper limit leaves room for a two-byte write: with a 200-byte header the
                    // highest position is 198, which fills bytes 198 and 199. PNG and JPEG store
                    // their numbers big-endian, hence the byte order below.
                    var at = random.Next(header - 1);
                    if (random.Next(2) == 0) b[at] = (byte)random.Next(256);
                    else BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), (ushort)random.Next(65536));
                }
                var before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    PictureDecoder.Decode("fuzz", null, "p", b);
                }
                catch (ContentBundleException)
                {
                    rejected++;
                }
                catch (Exception e)
                {
                    Assert.Fail($"case {i} threw {e}");
                }
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(allocated < AllocationBound, $"case {i} allocated {allocated} bytes");
            }
            return rejected;
        });
        var rejected = await run.WaitAsync(TimeSpan.FromMinutes(5));
        Assert.True(rejected > Cases / 4, $"only {rejected} of {Cases} mutated pictures were refused");
    }

    [Fact]
    public async Task Mutated_fonts_give_a_problem_or_none_never_an_exception()
    {
        var good = TinyFont.Build();
        var run = Task.Run(() =>
        {
            var random = new Random(20_241_225);
            var refused = 0;
            for (var i = 0; i < Cases; i++)
            {
                var b = (byte[])good.Clone();
                var changes = random.Next(1, 6);
                for (var c = 0; c < changes; c++) b[random.Next(b.Length)] = (byte)random.Next(256);
                // One case in four is also cut short, possibly to an empty array, which the check
                // must report as a problem and not fail on.
                if (random.Next(4) == 0) b = b[..random.Next(b.Length)];
                string? problem = null;
                try
                {
                    problem = TrueTypeCheck.Problem(b);
                }
                catch (Exception e)
                {
                    Assert.Fail($"case {i} threw {e}");
                }
                if (problem is not null) refused++;
            }
            return refused;
        });
        var refused = await run.WaitAsync(TimeSpan.FromMinutes(5));
        Assert.True(refused > Cases / 4, $"only {refused} of {Cases} mutated fonts were refused");
    }

    /// <summary>Opens the bundle and reads every entry; true when a bundle error was thrown.</summary>
    private static bool ReadEverything(byte[] bytes, int index, string what)
    {
        try
        {
            using var bundle = ContentBundle.FromBytes("fuzz", bytes);
            var failed = false;
            // A bad entry does not end the loop, so the entries after it are still decoded and can
            // still reveal a wrong exception.
            foreach (var entry in bundle.Entries)
            {
                try
                {
                    _ = entry.Kind switch
                    {
                        BundleEntryKind.Picture => bundle.LoadPicture(entry.Name),
                        BundleEntryKind.Sound => bundle.LoadSound(entry.Name),
                        BundleEntryKind.Font => bundle.LoadFont(entry.Name),
                        BundleEntryKind.Scene => bundle.LoadScene(entry.Name),
                        _ => (object)bundle.ReadText(entry.Kind, entry.Name),
                    };
                }
                catch (ContentBundleException)
                {
                    failed = true;
                }
            }
            return failed;
        }
        catch (ContentBundleException)
        {
            return true;
        }
        catch (Exception e)
        {
            Assert.Fail($"case {index} ({what}) threw {e}");
            // Not reached, as Assert.Fail throws, but the compiler requires a return here.
            return false;
        }
    }

    /// <summary>
    /// Works on a clone because the good bytes and the record offsets serve all cases. The text
    /// goes into failure messages. Bit flips and truncation leave the checksums stale, while the
    /// other kinds mostly reseal them so that the damage gets past the checksums to the code
    /// behind.
    /// </summary>
    private static (byte[] Bytes, string What) Mutate(byte[] good, List<int> records, Random random)
    {
        var b = (byte[])good.Clone();
        switch (random.Next(5))
        {
            case 0:
            {
                var flips = random.Next(1, 9);
                for (var f = 0; f < flips; f++) b[random.Next(b.Length)] ^= (byte)(1 << random.Next(8));
                return (b, $"{flips} bit flips");
            }
            case 1:
            {
                var length = random.Next(b.Length);
                return (b[..length], $"truncated to {length}");
            }
            case 2:
            {
                var (at, size) = LengthField(records, random);
                // Picks edge values: all bits set, 2^31, which is negative as a signed 32-bit
                // number, one byte more than the file has, or a random number.
                var value = random.Next(4) switch { 0 => ulong.MaxValue, 1 => 1UL << 31, 2 => (ulong)b.Length + 1, _ => (ulong)random.NextInt64() };
                Write(b, at, size, value);
                var reseal = random.Next(4) != 0;
                if (reseal) BundleBytes.Reseal(b);
                return (b, $"{size}-byte field at {at} set to {value}{(reseal ? ", resealed" : "")}");
            }
            case 3:
            {
                var record = records[random.Next(records.Count)];
                var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(record + 8));
                var length = (int)BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(record + 16));
                var flips = random.Next(1, 6);
                for (var f = 0; f < flips; f++) b[offset + random.Next(length)] ^= (byte)(1 << random.Next(8));
                // The start is at most length - 5, so the four bytes end inside the payload and do
                // not touch the next entry.
                if (random.Next(3) == 0) Write(b, offset + random.Next(Math.Max(1, length - 4)), 4, (ulong)random.Next());
                // The entry checksum lies in its table record, so it must be written before Reseal
                // computes the checksum of the table.
                BundleBytes.ResealEntry(b, record);
                BundleBytes.Reseal(b);
                return (b, $"payload of record at {record} damaged and resealed");
            }
            default:
            {
                // The range covers header and table together. A hit on a header checksum is undone
                // by Reseal, which leaves the bundle valid.
                var end = BundleBytes.TableAt + (int)BundleBytes.TableLength(b);
                var at = random.Next(end);
                b[at] = (byte)random.Next(256);
                BundleBytes.Reseal(b);
                return (b, $"byte {at} of header or table set, resealed");
            }
        }
    }

    /// <summary>A count, length or offset field of the header or of a record.</summary>
    private static (int At, int Size) LengthField(List<int> records, Random random)
    {
        if (random.Next(3) == 0)
            return random.Next(3) switch
            {
                0 => (BundleBytes.CountAt, 4),
                1 => (BundleBytes.TableLengthAt, 4),
                _ => (BundleBytes.FileLengthAt, 8),
            };
        var record = records[random.Next(records.Count)];
        return random.Next(5) switch
        {
            0 => (record + 2, 2),
            1 => (record + 4, 2),
            2 => (record + 8, 8),
            3 => (record + 16, 8),
            _ => (record + 16, 4),
        };
    }

    /// <summary>
    /// Writes the low bytes of the value in little-endian order and drops the rest. For example,
    /// 2^31 gives 00 00 00 80 in a 4-byte field but 00 00 in a 2-byte one.
    /// </summary>
    private static void Write(byte[] b, int at, int size, ulong value)
    {
        for (var i = 0; i < size; i++) b[at + i] = (byte)(value >> (8 * i));
    }
}
