/*
 * Runs the pack command in process with string writers for its output, and checks exit codes and
 * messages. Code 1 means the content was refused, code 2 that the command line was wrong. A
 * refused pack must also leave no output folder behind.
 */
using Orbix.Content.Episodes;
using Orbix.Content.Packing;
using Orbix.Engine.Assets;
using Orbix.Tracking.Scoring;

namespace Orbix.Content.Tests.Packing;

public sealed class PackCommandTests : IDisposable
{
    /// <summary>
    /// The folder is named but not created, because the first test takes its absence as proof that
    /// nothing was written.
    /// </summary>
    private readonly string outDir = Path.Combine(Path.GetTempPath(), "orbix-pack-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public void Dispose()
    {
        if (Directory.Exists(outDir)) Directory.Delete(outDir, recursive: true);
    }

    [Fact]
    public void A_plain_target_picture_stops_the_pack_with_the_scorers_reasons_and_writes_nothing()
    {
        var episode = KestrovaEpisode.Create();
        // The old function is kept in a local before the property is replaced. If the lambda read
        // episode.TargetPicture instead, it would call itself without end.
        var placeholders = episode.TargetPicture;
        episode.TargetPicture = (m, i) => m == "2" ? Texture.Solid("plain", 640, 480, Color.FromBytes(200, 200, 200)) : placeholders(m, i);

        var code = PackCommand.Run(["pack", "--root", RepoPaths.Root, "--out", outDir], output, errors, episode);

        Assert.Equal(1, code);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single also proves that the other missions' pictures raise no complaint: only the flat
        // grey one of mission 2 is listed.
        var low = Assert.Single(lines, l => l.StartsWith("kestrova/", StringComparison.Ordinal));
        Assert.StartsWith("kestrova/2/2_0.jpg: ", low);
        Assert.Contains($"below {TargetScorer.PackerThreshold}", low);
        Assert.Contains("few distinct corners", low);
        Assert.Contains("nothing was written", lines[^1]);
        Assert.False(Directory.Exists(outDir));
    }

    [Theory]
    [InlineData(new string[0], "unknown command")]
    [InlineData(new[] { "build" }, "unknown command")]
    [InlineData(new[] { "pack" }, "--root is required")]
    [InlineData(new[] { "pack", "--root" }, "--root needs a value")]
    [InlineData(new[] { "pack", "--root", ".", "--fast", "yes" }, "unknown option --fast")]
    [InlineData(new[] { "pack", "--root", "/no/such/folder" }, "no such folder")]
    public void A_wrong_command_line_is_refused_with_the_usage(string[] args, string reason)
    {
        // No episode is passed, since each of these command lines is refused before a pack.
        Assert.Equal(2, PackCommand.Run(args, output, errors));
        Assert.Contains(reason, errors.ToString());
        Assert.Contains(PackCommand.Usage, errors.ToString());
    }
}
