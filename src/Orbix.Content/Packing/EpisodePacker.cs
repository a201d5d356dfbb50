using Orbix.Content.Authoring;
using Orbix.Content.Episodes;
using Orbix.Engine.Assets;
using Orbix.Engine.Scenes;
using Orbix.Module.Platform;
using Orbix.Tracking.Scoring;

namespace Orbix.Content.Packing;

/// <summary>
/// Packs the episode: scores each mission's target pictures (as the JPEG files they will be)
/// with <see cref="TargetScorer"/> and refuses pictures below <see cref="TargetScorer.PackerThreshold"/>;
/// then builds the six episode trees and writes the target pictures, the built-in resource
/// bundle and, last, the content bundle (see <see cref="PackLayout"/>). Nothing is written when
/// any problem is found.
/// </summary>
public sealed class EpisodePacker
{
    private readonly KestrovaEpisode episode;
    private readonly string fontsFolder;

    /// <param name="fontsFolder">Where the content fonts are (<see cref="ContentFonts.FolderIn"/>).</param>
    public EpisodePacker(KestrovaEpisode episode, string fontsFolder)
    {
        this.episode = episode;
        this.fontsFolder = fontsFolder;
    }

    /// <param name="withCards">Also writes the printable picture cards (<see cref="TargetSheet"/>, PDF and PNG pages).</param>
    public PackResult Pack(string outputRoot, bool withCards = false)
    {
        var targets = EncodeTargets();
        var problems = ScoreTargets(targets);
        if (problems.Count > 0) return new PackResult(problems, []);

        var assets = new ContentAssets();
        var fonts = ContentFonts.Add(assets, fontsFolder);
        var trees = episode.Build(assets, fonts, m => [.. targets[m].Select(t => t.Picture)]);
        byte[] bundle;
        try
        {
            bundle = BundleAssembler.Assemble(assets, trees, ModuleComponents.CreateRegistry()).ToArray();
        }
        catch (SceneDescriptionException e)
        {
            return new PackResult([e.Message], []);
        }
        return new PackResult([], Write(outputRoot, targets, bundle, withCards ? Cards(targets) : null));
    }

    /// <summary>Each mission's pictures as JPEG files and as they decode again.</summary>
    private Dictionary<string, List<EncodedTarget>> EncodeTargets() => KestrovaEpisode.Missions.ToDictionary(m => m, m =>
        Enumerable.Range(0, KestrovaEpisode.TargetCount(m)).AsParallel().AsOrdered().Select(i =>
        {
            var jpeg = AssetCodec.EncodePicture(episode.TargetPicture(m, i), PictureFormat.Jpeg);
            var name = $"{m}_{i}";
            return new EncodedTarget(m, i, jpeg, AssetCodec.DecodePicture(name, jpeg).Texture);
        }).ToList());

    /// <summary>One line per picture below the threshold, with the scorer's reasons.</summary>
    private static List<string> ScoreTargets(Dictionary<string, List<EncodedTarget>> targets)
    {
        // Each mission's set is scored on its own (a picture is compared with its own mission's only), so the sets can be scored at once.
        var scored = targets.AsParallel().AsOrdered()
            .Select(kv => (Mission: kv.Key, Scores: TargetScorer.Score([.. kv.Value.Select(t => (t.Name, t.Picture))])))
            .ToList();
        var lines = new List<string>();
        foreach (var (mission, scores) in scored)
        foreach (var s in scores.Where(s => !s.PassesPacker))
        {
            var why = s.Reasons.Count == 0 ? "" : ": " + string.Join("; ", s.Reasons);
            lines.Add($"{KestrovaEpisode.ContentName}/{mission}/{s.Name}.jpg: {s.Score}/100, below {TargetScorer.PackerThreshold}{why}");
        }
        return lines;
    }

    private TargetSheet Cards(Dictionary<string, List<EncodedTarget>> targets) =>
        new([.. KestrovaEpisode.Missions.SelectMany(m => targets[m]).Select(t => new TargetSheet.Card(t.Name, t.Mission, t.Jpeg))],
            Path.Combine(fontsFolder, ContentFonts.RegularFile));

    private static List<string> Write(string root, Dictionary<string, List<EncodedTarget>> targets, byte[] bundle, TargetSheet? cards)
    {
        var written = new List<string>();
        void Put(string path, byte[] bytes)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".writing";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            written.Add(path);
        }

        foreach (var (mission, set) in targets)
        {
            var folder = Path.GetDirectoryName(PackLayout.TargetPicture(root, KestrovaEpisode.ContentName, mission, 0))!;
            if (Directory.Exists(folder))
                foreach (var stale in Directory.EnumerateFiles(folder, $"{mission}_*.jpg")) File.Delete(stale);
            foreach (var t in set) Put(PackLayout.TargetPicture(root, KestrovaEpisode.ContentName, mission, t.Index), t.Jpeg);
        }
        if (cards is not null)
        {
            var content = KestrovaEpisode.ContentName;
            var pages = PaperSize.All.SelectMany(paper => Enumerable.Range(0, cards.PageCount).Select(page => (paper, page))).ToList();
            var pngs = pages.AsParallel().AsOrdered().Select(p => (Path: PackLayout.CardsPng(root, content, p.paper, p.page), Bytes: cards.Png(p.paper, p.page))).ToList();
            foreach (var paper in PaperSize.All)
            {
                var folder = Path.GetDirectoryName(PackLayout.CardsPng(root, content, paper, 0))!;
                if (Directory.Exists(folder))
                    foreach (var stale in Directory.EnumerateFiles(folder, $"{content}-cards-*.png")) File.Delete(stale);
                Put(PackLayout.CardsPdf(root, content, paper), cards.Pdf(paper));
            }
            foreach (var (path, bytes) in pngs) Put(path, bytes);
        }
        Put(PackLayout.BuiltInBundle(root), bundle);
        // Last: the build hook takes this file's time as the time of the whole pack.
        Put(PackLayout.Bundle(root, KestrovaEpisode.ContentName), bundle);
        return written;
    }

    private sealed record EncodedTarget(string Mission, int Index, byte[] Jpeg, Texture Picture)
    {
        public string Name => $"{Mission}_{Index}";
    }
}
