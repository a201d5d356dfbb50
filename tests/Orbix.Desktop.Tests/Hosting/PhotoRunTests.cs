/*
 * Runs the photo sample through the program's entry point, then judges it by what is left on disk:
 * the PNG, the screenshots, the journal and the log. Each run test makes its own temporary folder,
 * writes the tap script into it, points the outputs there and reads them back before the folder is
 * disposed. Pixel samples single points of the decoded pictures. The last test starts no run and
 * checks the folder rules of DeviceFolders directly.
 */
using Orbix.Desktop.Hosting;
using Orbix.Desktop.Samples;
using Orbix.Engine.Assets;
using Orbix.Engine.Platform;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>
/// The photo sample in headless runs of the program, on 1/64 s frames: the camera control is tapped
/// at 1.0 s, the shutter delay ends at 1.65625 s (which names the file, 1.656 s after
/// --local-time), the photo is of the frame at 1.671875 s and the close 2 s later.
/// </summary>
[Collection(ProgramCollection.Name)]
public class PhotoRunTests
{
    private const string Name = "2019-03-05-14-07-10-656.png";

    /// <summary>
    /// The three screenshots bracket the photo: one before the tap, one on the photo's own frame
    /// (107/64 s) and one a frame later (108/64 s). Moving the tap or changing the frame time means
    /// moving the last two as well.
    /// </summary>
    private static string Script(TempFolder dir) => dir.Write("photo.jsonl", $$"""
        {"at": 0.5, "screenshot": "{{dir.File("before.png")}}"}
        {"at": 1.0, "tap": "CamBtn"}
        {"at": 1.671875, "screenshot": "{{dir.File("photo-frame.png")}}"}
        {"at": 1.6875, "screenshot": "{{dir.File("after.png")}}"}
        """);

    /// <summary>
    /// The arrays are the journal events expected in order; of the three platforms, just desktop
    /// journals a quit and just Android calls the host.
    /// </summary>
    [Theory]
    [InlineData("desktop", new[] { "photo", "quit" })]
    [InlineData("android", new[] { "photo", "host-call SetIsAnswer", "host-call SetIsAnswer" })]
    [InlineData("iphone", new[] { "photo" })]
    public void A_scripted_photo_is_the_rendered_frame_without_the_hidden_objects_saved_in_the_data_folder(string platform, string[] journal)
    {
        using var dir = new TempFolder();
        // Five seconds leave room for the close at about 3.672 s. A frame of 1/64 s is exact in
        // binary, so the frame times add up without rounding drift.
        var (code, _, err) = ProgramRuns.Run("--headless", "--dt", "0.015625", "--sample", "photo", "--platform", platform, "--seconds", "5",
            "--local-time", "2019-03-05T14:07:09", "--script", Script(dir), "--journal", dir.File("j.jsonl"), "--log", dir.File("l.txt"), "--data-dir", dir.File("data"));
        Assert.True(code == 0, err);

        var path = dir.File("data/" + Name);
        Assert.Equal([path], Directory.GetFiles(dir.File("data")));
        var photo = ProgramRuns.ReadPng(path);
        Assert.Equal((720, 1280), (photo.Width, photo.Height));
        // Exactly the frame drawn at the photo's moment, with the hint and the control left out of it only.
        Assert.Equal(ProgramRuns.ReadPng(dir.File("photo-frame.png")).Rgba, photo.Rgba);
        var before = ProgramRuns.ReadPng(dir.File("before.png"));
        var after = ProgramRuns.ReadPng(dir.File("after.png"));
        foreach (var (place, color) in new[] { (PhotoSample.ButtonPlace, PhotoSample.ButtonColor), (PhotoSample.BadgePlace, PhotoSample.BadgeColor) })
        {
            // Eight pixels in from the corner, so the sample falls inside the object rather than
            // on its edge.
            var (x, y) = (place.X + 8, place.Y + 8);
            Assert.Equal(color.ToBytes(), Pixel(before, x, y));
            Assert.NotEqual(color.ToBytes(), Pixel(photo, x, y));
            Assert.Equal(color.ToBytes(), Pixel(after, x, y));
        }
        Assert.Equal(PhotoSample.FrameColor.ToBytes(), Pixel(photo, 5, 5));
        // The camera picture fills the frame: the front camera's face in the middle.
        var (r, g, b, _) = Pixel(photo, 360, 640);
        Assert.True(Math.Abs(r - 235) < 30 && Math.Abs(g - 195) < 30 && Math.Abs(b - 165) < 30, $"the middle of the photo is ({r}, {g}, {b})");

        // After(0) keeps events strictly later than zero, reduced to kind and method; times and
        // arguments are checked below.
        Assert.Equal(journal, ProgramRuns.ReadJournal(dir.File("j.jsonl")).After(0));
        var lines = File.ReadAllLines(dir.File("j.jsonl"));
        // The journal rounds to the millisecond, so the frame at 1.671875 s reads 1.672.
        Assert.Equal($$"""{"t": 1.672, "kind": "photo", "path": "{{path}}"}""", lines[0]);
        if (platform == "android")
        {
            var calls = ProgramRuns.ReadJournal(dir.File("j.jsonl")).Calls("SetIsAnswer").ToArray();
            Assert.Equal([(1.672, $"[true, \"{path}\"]"), (3.672, "[false]")], calls);
        }
        var log = File.ReadAllLines(dir.File("l.txt"));
        Assert.Contains($"0.000 INFO photos are saved in {dir.File("data")}", log);
        Assert.Equal(2, log.Count(l => l == $"1.672 INFO ScreeenCapture Path={path}"));
        // Expected on all three platforms, including those whose journal has no quit entry.
        Assert.Contains("3.672 INFO QUIT!", log);
    }

    [Fact]
    public void A_second_run_with_the_same_clock_replaces_the_photo_of_the_same_name()
    {
        using var dir = new TempFolder();
        string[] Run()
        {
            var (code, _, err) = ProgramRuns.Run("--headless", "--dt", "0.015625", "--sample", "photo", "--seconds", "5", "--local-time", "2019-03-05T14:07:09",
                "--script", Script(dir), "--log", dir.File("l.txt"), "--data-dir", dir.File("data"));
            Assert.True(code == 0, err);
            return Directory.GetFiles(dir.File("data"));
        }
        var first = Run();
        // Read before the second run, which writes to the same path.
        var bytes = File.ReadAllBytes(first[0]);
        // A second file name would make this listing longer than the first, so equality also
        // proves that no extra photo was added.
        Assert.Equal(first, Run());
        Assert.Equal(bytes, File.ReadAllBytes(first[0]));
    }

    [Fact]
    public void The_front_camera_option_puts_its_picture_in_the_photo()
    {
        using var dir = new TempFolder();
        var me = dir.File("me.png");
        // One flat colour survives any cropping or scaling, so the checks below can be exact. The
        // file lies outside the data folder, which must hold a single PNG.
        File.WriteAllBytes(me, PngEncoding.Encode(Texture.Solid("me", 64, 48, Color.FromBytes(20, 160, 90))));
        var (code, _, err) = ProgramRuns.Run("--headless", "--dt", "0.015625", "--sample", "photo", "--front-camera", me, "--seconds", "5",
            "--script", Script(dir), "--log", dir.File("l.txt"), "--data-dir", dir.File("data"));
        Assert.True(code == 0, err);
        // No local time is given here, so the photo is found by being the only file, not by name.
        var photo = ProgramRuns.ReadPng(Assert.Single(Directory.GetFiles(dir.File("data"))));
        Assert.Equal(((byte)20, (byte)160, (byte)90, (byte)255), Pixel(photo, 360, 640));
        // Where the control would be drawn, the photo shows the camera picture.
        Assert.Equal(((byte)20, (byte)160, (byte)90, (byte)255), Pixel(photo, PhotoSample.ButtonPlace.X + 8, PhotoSample.ButtonPlace.Y + 8));
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, "", "/Data")]
    [InlineData(RuntimePlatform.Android, "/Android/data/net.morvane.kestrova/files", null)]
    [InlineData(RuntimePlatform.IPhone, "/iPhone/Documents", null)]
    public void Each_branch_keeps_its_files_below_the_users_documents_folder_or_the_data_folder_given(RuntimePlatform platform, string persistent, string? data)
    {
        // Separators are normalised so that the suffix comparisons also hold on Windows.
        var root = DeviceFolders.DefaultRoot.Replace('\\', '/');
        Assert.EndsWith("/Documents/Orbix", root);
        var folders = DeviceFolders.For(platform, null);
        Assert.Equal(root + persistent, folders.PersistentDataPath);
        if (data is not null) Assert.Equal(root + data, folders.DataPath);
        // On Linux photos go to the root itself, not to its Data subfolder.
        Assert.Equal(platform == RuntimePlatform.Linux ? root : root + persistent, folders.PhotoFolder(platform));
        var given = DeviceFolders.For(platform, "/srv/photos/");
        // A given folder loses its trailing slash and gets no platform subfolder.
        Assert.Equal(("/srv/photos", "/srv/photos"), (given.PersistentDataPath, given.PhotoFolder(platform)));
    }

    private static (byte, byte, byte, byte) Pixel(Texture t, float x, float y)
    {
        // Rows run one after another with four bytes per pixel: in a 720-wide picture (5, 5)
        // starts at (5 * 720 + 5) * 4 = 14420. Fractions of a coordinate are cut off.
        var i = ((int)y * t.Width + (int)x) * 4;
        return (t.Rgba[i], t.Rgba[i + 1], t.Rgba[i + 2], t.Rgba[i + 3]);
    }
}
