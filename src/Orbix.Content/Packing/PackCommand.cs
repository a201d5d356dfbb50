using Orbix.Content.Authoring;
using Orbix.Content.Episodes;
using Orbix.Tracking.Scoring;

namespace Orbix.Content.Packing;

/// <summary>
/// <c>pack --root REPO [--out DIR]</c>: packs the episode with the fonts of <c>REPO/content/fonts</c>
/// into DIR (REPO when not given), with the printable picture cards (<see cref="TargetSheet"/>). Exit code 0 when packed; 1 when content was refused (a target
/// picture below <see cref="TargetScorer.PackerThreshold"/>, a tree that cannot be written), with
/// one line per problem on the error output; 2 for a wrong command line or a file that cannot be
/// read or written.
/// </summary>
public static class PackCommand
{
    public const string Usage = "usage: pack --root REPO [--out DIR]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, KestrovaEpisode? episode = null)
    {
        if (Parse(args, out var root, out var outDir) is { } wrong)
        {
            errors.WriteLine(wrong);
            errors.WriteLine(Usage);
            return 2;
        }
        PackResult result;
        try
        {
            result = new EpisodePacker(episode ?? KestrovaEpisode.Create(), ContentFonts.FolderIn(root!)).Pack(outDir ?? root!, withCards: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"pack: {e.Message}");
            return 2;
        }
        if (!result.Succeeded)
        {
            foreach (var line in result.Problems) errors.WriteLine(line);
            errors.WriteLine($"pack: {result.Problems.Count} problem(s); nothing was written");
            return 1;
        }
        output.WriteLine($"pack: wrote {result.Written.Count} files under {Path.GetFullPath(outDir ?? root!)}");
        return 0;
    }

    private static string? Parse(IReadOnlyList<string> args, out string? root, out string? outDir)
    {
        root = outDir = null;
        if (args.Count == 0 || args[0] != "pack") return "pack: unknown command";
        for (var i = 1; i < args.Count; i++)
        {
            if (i + 1 >= args.Count) return $"pack: {args[i]} needs a value";
            switch (args[i])
            {
                case "--root": root = args[++i]; break;
                case "--out": outDir = args[++i]; break;
                default: return $"pack: unknown option {args[i]}";
            }
        }
        if (root is null) return "pack: --root is required";
        if (!Directory.Exists(root)) return $"pack: no such folder {root}";
        return null;
    }
}
