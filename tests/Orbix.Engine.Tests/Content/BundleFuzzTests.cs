using System.Buffers.Binary;
using Orbix.Engine.Content;
using Orbix.Engine.Content.Bundles;

namespace Orbix.Engine.Tests.Content;

/// <summary>
/// Feeds seeded mutations of a valid bundle to the reader: only <see cref="ContentBundleException"/>
/// may come out, no case may hang, and no case may allocate more than a fixed bound.
/// </summary>
public class BundleFuzzTests
{
    private const int Cases = 4000;
    private const long AllocationBound = 64L << 20;

    [Fact]
    public async Task Mutated_bundles_give_only_bundle_errors_in_bounded_time_and_memory()
    {
        var good = ContentFixtures.EveryKind().ToArray();
        var records = BundleBytes.Records(good);
        var run = Task.Run(() =>
        {
            var random = new Random(20_240_601);
            var rejected = 0;
            for (var i = 0; i < Cases; i++)
            {
                var (bytes, what) = Mutate(good, records, random);
                var before = GC.GetAllocatedBytesForCurrentThread();
                if (ReadEverything(bytes, i, what)) rejected++;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(allocated < AllocationBound, $"case {i} ({what}) allocated {allocated} bytes");
            }
            return rejected;
        });
        var rejected = await run.WaitAsync(TimeSpan.FromMinutes(5));
        Assert.True(rejected > Cases / 2, $"only {rejected} of {Cases} mutations were rejected");
    }

    /// <summary>Opens the bundle and reads every entry; true when a bundle error was thrown.</summary>
    private static bool ReadEverything(byte[] bytes, int index, string what)
    {
        try
        {
            using var bundle = ContentBundle.FromBytes("fuzz", bytes);
            var failed = false;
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
            return false;
        }
    }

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
                if (random.Next(3) == 0) Write(b, offset + random.Next(Math.Max(1, length - 4)), 4, (ulong)random.Next());
                BundleBytes.ResealEntry(b, record);
                BundleBytes.Reseal(b);
                return (b, $"payload of record at {record} damaged and resealed");
            }
            default:
            {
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

    private static void Write(byte[] b, int at, int size, ulong value)
    {
        for (var i = 0; i < size; i++) b[at + i] = (byte)(value >> (8 * i));
    }
}
