/*
 * Checks the target pictures of the missions: how many each has, that the tracker's scorer rates
 * them well, and that they come out the same each time and as JPEG. Names from OfMission are the
 * keys for Texture and Jpeg.
 */
using Orbix.Content.Art;
using Orbix.Content.Authoring;
using Orbix.Tracking.Scoring;

namespace Orbix.Content.Tests.Art;

public class TargetPictureTests
{
    public static TheoryData<string> Missions => new("1", "2", "3", "4", "5", "6");

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_picture_of_a_mission_scores_well_and_stands_apart_from_the_others(string mission)
    {
        var names = TargetPictures.OfMission(mission);
        // A mission's pictures are scored in one call, because distinctiveness measures each
        // against the others in the list.
        var scores = TargetScorer.Score(names.Select(n => (n, TargetPictures.Texture(n))).ToList());

        Assert.Equal(mission == "3" ? 6 : 1, scores.Count);
        Assert.All(scores, s =>
        {
            Assert.True(s.Score >= 75, $"{s.Name} scores {s.Score}: {string.Join("; ", s.Reasons)}");
            Assert.True(s.Distinctiveness >= 16, $"{s.Name} shares too much with another picture: {string.Join("; ", s.Reasons)}");
        });
    }

    [Fact]
    public void The_era_quest_has_six_pictures_in_question_order()
    {
        Assert.Equal(["3_0", "3_1", "3_2", "3_3", "3_4", "3_5"], TargetPictures.OfMission("3"));
        // An unknown mission gives an empty list, whereas an unknown picture name throws.
        Assert.Empty(TargetPictures.OfMission("7"));
        Assert.Throws<ArgumentException>(() => TargetPictures.Texture("3_6"));
    }

    [Fact]
    public void Pictures_are_the_same_every_time_and_ship_as_decodable_jpeg()
    {
        Assert.Equal(TargetPictures.Texture("3_4").Rgba, TargetPictures.Texture("3_4").Rgba);
        var jpeg = TargetPictures.Jpeg("3_5");
        // 0xFF 0xD8 is the marker that starts a JPEG stream.
        Assert.Equal([0xFF, 0xD8], jpeg[..2]);
        var picture = AssetCodec.DecodePicture("3_5", jpeg);
        Assert.Equal((TargetPictures.Width, TargetPictures.Height), ((int)picture.Width, (int)picture.Height));
    }
}
