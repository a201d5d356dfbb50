/*
 * Scores small sets of pictures and checks the score, the pass mark and the wording of the
 * reasons, first through TargetScorer directly and then through its command. Pictures are scored
 * as a set, because one that resembles another in the set is marked down. Scores are read by
 * index, in the order the pictures were passed in.
 */
using Orbix.Engine.Assets;
using Orbix.Tracking.Scoring;

namespace Orbix.Tracking.Tests.Scoring;

public class TargetScorerTests
{
    [Fact]
    public void Textured_distinct_pictures_pass_and_plain_or_duplicate_ones_score_low_with_reasons()
    {
        var plain = Texture.Solid("plain", 640, 480, new Color(0.8f, 0.7f, 0.3f));
        var scores = TargetScorer.Score(
        [
            ("a", TestTargets.Picture(0)),
            ("b", TestTargets.Picture(1)),
            ("b copy", TestTargets.Picture(1)),
            ("plain", plain),
        ]);
        // Every score and reason in one line, shown when an assertion fails.
        var all = string.Join(" | ", scores.Select(x => $"{x.Name} {x.Score}: {string.Join("; ", x.Reasons)}"));
        Assert.True(scores[0].PassesPacker, all);
        Assert.True(scores[0].Reasons.Count == 0, string.Join("; ", scores[0].Reasons));
        Assert.True(scores[1].Reasons.Any(r => r.StartsWith("looks like b copy")), all);
        // The colon matters: without it the prefix would also match "looks like b copy".
        Assert.True(scores[2].Reasons.Any(r => r.StartsWith("looks like b:")), all);
        Assert.True(scores[2].Reasons.Any(r => r.StartsWith("recognised in 0 of")), all);
        Assert.False(scores[2].PassesPacker, all);
        Assert.True(scores[1].Score < scores[0].Score);
        Assert.False(scores[3].PassesPacker);
        Assert.Contains(scores[3].Reasons, r => r.StartsWith("few distinct corners"));
        Assert.All(scores, s => Assert.InRange(s.Score, 0, 100));
    }

    /// <summary>A tiled pattern has corners everywhere, yet every corner looks like many others: the test views decide.</summary>
    [Fact]
    public void A_repetitive_picture_with_corners_everywhere_scores_below_the_threshold()
    {
        var tile = TestTargets.Picture(3);
        var rgba = new byte[640 * 480 * 4];
        // Repeats one 80 × 60 block, taken from (280, 200) in the source, 8 times across and 8
        // times down.
        for (var y = 0; y < 480; y++)
            for (var x = 0; x < 640; x++)
                Array.Copy(tile.Rgba, ((y % 60 + 200) * tile.Width + x % 80 + 280) * 4, rgba, (y * 640 + x) * 4, 4);
        var scores = TargetScorer.Score([("tiles", new Texture("tiles", 640, 480, rgba)), ("a", TestTargets.Picture(0))]);
        // Shows that the picture is not short of features, so the failure below has to come from
        // the test views.
        Assert.True(scores[0].Features > 15, $"features {scores[0].Features}");
        Assert.False(scores[0].PassesPacker, $"{scores[0].Score}: {string.Join("; ", scores[0].Reasons)}");
        Assert.Contains(scores[0].Reasons, r => r.StartsWith("recognised in"));
        Assert.True(scores[1].PassesPacker);
    }

    [Fact]
    public void The_command_prints_a_line_per_picture_and_fails_when_one_is_below_the_threshold()
    {
        var dir = Directory.CreateTempSubdirectory("orbix-score-");
        try
        {
            // One textured and one flat picture, so that one line passes through the command
            // without pulling the exit code to 0 for the other.
            File.WriteAllBytes(Path.Combine(dir.FullName, "6_0.jpg"), TestTargets.Jpeg(TestTargets.Picture(2)));
            File.WriteAllBytes(Path.Combine(dir.FullName, "6_1.png"), TestTargets.Png(Texture.Solid("flat", 320, 240, Color.White)));
            var output = new StringWriter();
            // The exit code is 1 when a picture is below the threshold and 2, further down, when
            // the path does not exist.
            Assert.Equal(1, TargetScorerCommand.Run([dir.FullName], output));
            var lines = output.ToString().Trim().Split('\n');
            Assert.StartsWith("6_0: ", lines[0]);
            Assert.StartsWith("6_1: ", lines[1]);
            Assert.Contains($"(below {TargetScorer.PackerThreshold})", lines[1]);
            Assert.Equal(2, TargetScorerCommand.Run([Path.Combine(dir.FullName, "missing.jpg")], new StringWriter()));
        }
        finally
        {
            // Deletes the folder with its pictures even when an assertion throws.
            dir.Delete(true);
        }
    }
}
