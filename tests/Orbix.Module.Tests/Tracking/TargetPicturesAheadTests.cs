/*
 * Checks that picture files decoded in advance are handed out by content. The tests write files
 * into a temporary folder, give the paths to TargetPicturesAhead and then ask for a picture with
 * the bytes of the file. A separate theory checks which file paths a content name and mission
 * number lead to.
 */
using Orbix.Module.Tracking;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Targets;

namespace Orbix.Module.Tests.Tracking;

public sealed class TargetPicturesAheadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so cases never share this folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("orbix-ahead-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string File(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] Jpeg(int seed) => ImageTargetControllerTests.Jpeg(ProceduralPicture.Create(seed, 64, 48));

    [Fact]
    public void A_picture_is_taken_once_by_equal_bytes_as_its_own_decoding_would_make_it()
    {
        var (a, b) = (Jpeg(1), Jpeg(2));
        // The undecodable file and the missing path must neither make construction fail nor keep
        // the two good pictures from being taken.
        using var ahead = new TargetPicturesAhead([File("a.jpg", a), File("b.jpg", b), File("bad.jpg", "not a picture"u8.ToArray()), Path.Combine(folder, "none.jpg")]);

        Assert.Null(ahead.Take(Jpeg(3)));
        Assert.Null(ahead.Take("not a picture"u8.ToArray()));
        // The spread makes a new array, so the match has to be on content and not on the array
        // reference.
        using var taken = ahead.Take([.. b])!;
        using var own = EngineImage.Decode(EngineBuffer.FromBytes(b))!;
        Assert.Equal(own.CopyRgba(), taken.CopyRgba());
        Assert.Null(ahead.Take(b));
        Assert.NotNull(ahead.Take(a));
    }

    [Fact]
    public void Nothing_is_taken_after_disposal()
    {
        var a = Jpeg(1);
        var ahead = new TargetPicturesAhead([File("a.jpg", a)]);
        ahead.Dispose();
        Assert.Null(ahead.Take(a));
    }

    /// <summary>
    /// Mission 6 has one picture where mission 3 has six; an unknown mission, a path-like mission
    /// and another content give an empty list.
    /// </summary>
    [Theory]
    [InlineData("kestrova", "3", "/ro/kestrova/3/3_0.jpg,/ro/kestrova/3/3_1.jpg,/ro/kestrova/3/3_2.jpg,/ro/kestrova/3/3_3.jpg,/ro/kestrova/3/3_4.jpg,/ro/kestrova/3/3_5.jpg")]
    [InlineData("kestrova", "6", "/ro/kestrova/6/6_0.jpg")]
    [InlineData("kestrova", "7", "")]
    [InlineData("kestrova", "../3", "")]
    [InlineData("other", "3", "")]
    public void The_picture_files_of_a_mission_are_those_its_targets_load(string content, string mission, string files) =>
        Assert.Equal(files.Length == 0 ? [] : files.Split(','), ImageTargetController.PictureFiles("/ro", content, mission));
}
