using OpenCvSharp;
using Orbix.Engine.Assets;

namespace Orbix.Tracking.Scoring;

/// <summary>
/// The command-line face of <see cref="TargetScorer"/>: <c>score-targets FILE|DIR ...</c> scores
/// the JPEG and PNG pictures given (a folder stands for the pictures in it) as one mission's set,
/// prints one line per picture with its score and reasons, and exits with 0 when every picture
/// reaches <see cref="TargetScorer.PackerThreshold"/>, 1 when some does not, 2 on bad input.
/// </summary>
public static class TargetScorerCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var files = new List<string>();
        foreach (var a in args)
        {
            if (Directory.Exists(a))
                files.AddRange(Directory.EnumerateFiles(a).Where(IsPicture).Order(StringComparer.Ordinal));
            else if (File.Exists(a)) files.Add(a);
            else
            {
                output.WriteLine($"score-targets: no such file or folder: {a}");
                return 2;
            }
        }
        if (files.Count == 0)
        {
            output.WriteLine("score-targets: give the pictures (files or folders) of one mission");
            return 2;
        }
        var pictures = new List<(string, Texture)>();
        foreach (var f in files)
        {
            using var bgr = Cv2.ImDecode(File.ReadAllBytes(f), ImreadModes.Color);
            if (bgr.Empty())
            {
                output.WriteLine($"score-targets: not a picture: {f}");
                return 2;
            }
            using var rgba = new Mat();
            Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
            var bytes = new byte[rgba.Width * rgba.Height * 4];
            System.Runtime.InteropServices.Marshal.Copy(rgba.Data, bytes, 0, bytes.Length);
            var name = Path.GetFileNameWithoutExtension(f);
            pictures.Add((name, new Texture(name, rgba.Width, rgba.Height, bytes)));
        }
        var scores = TargetScorer.Score(pictures);
        foreach (var s in scores)
        {
            var why = s.Reasons.Count == 0 ? "" : " — " + string.Join("; ", s.Reasons);
            output.WriteLine($"{s.Name}: {s.Score}/100{(s.PassesPacker ? "" : $" (below {TargetScorer.PackerThreshold})")}{why}");
        }
        return scores.All(s => s.PassesPacker) ? 0 : 1;
    }

    private static bool IsPicture(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".jpg" or ".jpeg" or ".png";
}
