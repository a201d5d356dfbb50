/*
 * Drives the photo routine through whole presses on a PhotoRig, stepping frames by hand so that
 * times and file names come out exact. A run goes from CamBtn through the shutter delay to the
 * capture, the file write and the close, and is judged by the rig's screen, journal, log and
 * folders. The ending depends on the platform: Linux asks to quit, Android answers its host, and
 * iPhone tears the scene down without a report.
 */
using System.Globalization;
using Orbix.Engine.Content.Resources;
using Orbix.Engine.Platform;
using Orbix.Module.Launch;
using Orbix.Module.Storage;
using Orbix.Module.Tests.Missions;
using Orbix.Module.Tests.Support;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Tests.Storage;

/// <summary>
/// The photo routine on a 1/64 s frame: pressed after frame 2 (0.03125 s), the shutter delay
/// ends in frame 44 (0.6875 s, which names the file), the capture is in frame 45 (0.703125 s)
/// and the close 2 s later, in frame 173.
/// </summary>
[Collection(ModuleCollection.Name)]
public class PhotoRoutineTests
{
    /// <summary>
    /// The shutter time is 14:07:09.6875, and the fraction is cut to whole milliseconds, not
    /// rounded, so the name ends in 687.
    /// </summary>
    private const string Name = "2019-03-05-14-07-09-687.png";
    private const long CaptureFrame = 45;
    private const double CaptureTime = 45 * PhotoRig.FrameTime;
    private const double CloseTime = CaptureTime + 2;

    /// <summary>
    /// Keeps only the photo's own lines, in their order, so that other logging by the rig cannot
    /// upset a comparison of the whole sequence.
    /// </summary>
    private static string[] PhotoLines(PhotoRig p, string path) =>
        p.Lines.Where(l => l == path || l.StartsWith(PhotoRoutine.PathLog, StringComparison.Ordinal) || l is PhotoRoutine.EncodeLog or PhotoRoutine.WriteStartLog
            or PhotoRoutine.WriteEndLog or "QUIT!" or "True" or "False").ToArray();

    [Fact]
    public void A_press_photographs_the_screen_without_the_hidden_objects_writes_the_file_and_closes_two_seconds_later()
    {
        using var p = new PhotoRig();
        // These values hold before a press; the press itself replaces the size and the camera
        // before another frame runs.
        Assert.Equal((512, 404, null, "", true), (p.Photo.ScreenShotWidth, p.Photo.ScreenShotHeight, p.Photo.cameraForScreenShot, p.Photo.ScreenShotPath, p.Photo.pathIsSet));

        p.Owner.CamBtn();
        Assert.Equal(["sfx4_0"], ModuleRig.OneShots(p.Rig.Sound.sfx));
        Assert.Equal((720, 1280, p.Support!.cam), (p.Photo.ScreenShotWidth, p.Photo.ScreenShotHeight, p.Photo.cameraForScreenShot));

        Assert.Equal(CaptureFrame, p.RunToCapture());
        var drawn = p.Rig.Screen.Captures[0].Sources;
        Assert.Contains("FriendsFrame", drawn);
        Assert.DoesNotContain("CamBtn", drawn);
        Assert.DoesNotContain("Badge", drawn);
        // The hidden objects are active again by the end of the capture frame, but that frame was
        // drawn without them, so one more is needed to see them in a draw list.
        Assert.True(p.CamButton.ActiveSelf && p.Badge.ActiveSelf);
        p.Rig.Frames(1);
        Assert.Superset(new HashSet<string> { "CamBtn", "Badge", "FriendsFrame" }, p.Rig.Host.LastFrame.Select(i => i.Source!).ToHashSet());

        var path = p.Documents + "/" + Name;
        Assert.Equal((path, true), (p.Photo.ScreenShotPath, p.Photo.pathIsSet));
        var photo = new BuiltInResources(p.Documents).LoadPicture(Name)!.Texture;
        Assert.Equal((720, 1280), (photo.Width, photo.Height));
        Assert.Equal(["docs/" + Name], p.Files());
        var entry = Assert.Single(p.Rig.Journal.Entries);
        Assert.Equal(("photo", path, CaptureTime), (entry.Kind, entry.Arg, entry.T));

        Assert.DoesNotContain("QUIT!", p.Lines);
        Assert.Equal(CloseTime, p.Rig.Until(() => p.Rig.Platform.QuitRequested, 200), 9);
        string[] pathLine = [PhotoRoutine.PathLog + path];
        Assert.Equal([path, .. pathLine, PhotoRoutine.EncodeLog, PhotoRoutine.WriteStartLog, PhotoRoutine.WriteEndLog, .. pathLine, "QUIT!", "False"], PhotoLines(p, path));
        Assert.Empty(p.Rig.Log.Errors);
    }

    [Fact]
    public void On_android_the_host_gets_the_photo_path_then_two_seconds_later_the_result()
    {
        using var p = new PhotoRig(RuntimePlatform.Android);
        p.Owner.CamBtn();
        p.RunToCapture();
        // Android photos go straight into the persistent data folder, whereas a bare name given to
        // FileIO lands two folders above it.
        var path = p.Persistent + "/" + Name;
        Assert.Equal(["persistent/" + Name], p.Files());
        p.Rig.Seconds(3);
        Assert.Equal(["photo", "host-call SetIsAnswer", "host-call SetIsAnswer"], p.Rig.Journal.Outline);
        var entries = p.Rig.Journal.Entries;
        Assert.Equal((CaptureTime, path), (entries[0].T, entries[0].Arg));
        Assert.Equal((CaptureTime, CloseTime), (entries[1].T, entries[2].T));
        // The first answer carries true and the path at the capture, the second only false at the
        // close; the host application receives the absent path as null.
        Assert.Equal([[true, path], [false]], p.Rig.Answers);
        Assert.Equal([new(true, path), new(false, null)], p.Rig.HostApp!.Answers);
        Assert.False(p.Rig.Platform.QuitRequested);
    }

    [Fact]
    public void On_iphone_the_pictures_the_sound_and_the_episode_go_and_nothing_is_reported()
    {
        using var p = new PhotoRig(RuntimePlatform.IPhone);
        var episode = p.Rig.Add("kestrova6");
        BundleCtrl.SceneObj = episode;
        // The list is copied now because the routine empties it, and the objects are still needed
        // to check that they were destroyed.
        var pictures = p.Rig.Ctrl.ImageTargets.ToArray();
        // The music has to be playing, or its silence after the photo would prove nothing.
        p.Rig.Sound.bgm.Clip = p.Rig.Sound.bgmList[0];
        p.Rig.Sound.bgm.Play();
        p.Owner.CamBtn();
        p.RunToCapture();
        Assert.Empty(p.Rig.Ctrl.ImageTargets);
        Assert.False(p.Rig.Sound.bgm.IsPlaying);
        Assert.Empty(p.Rig.Sound.sfx.Voices);
        Assert.All([.. pictures, episode], o => Assert.True(o.IsDestroyed));
        Assert.Equal(["persistent/" + Name], p.Files());
        p.Rig.Seconds(3);
        Assert.Equal(["photo"], p.Rig.Journal.Outline);
        // QUIT! is logged here although the platform is not asked to quit.
        Assert.Equal("QUIT!", p.Lines.Last());
        Assert.False(p.Rig.Platform.QuitRequested);
    }

    [Theory]
    [InlineData(CameraDeviceType.Front, true)]
    [InlineData(CameraDeviceType.Back, false)]
    public void The_rear_camera_is_back_in_the_photo_frame_and_only_the_front_camera_is_switched(CameraDeviceType before, bool switches)
    {
        using var p = new PhotoRig();
        if (before == CameraDeviceType.Front) p.Owner.SwitchCam();
        Assert.Equal(before, p.Tracking.Camera.DeviceType);
        // Read after the switch to the front camera, so only a switch made by the routine itself
        // can change it.
        var version = p.Tracking.Camera.SourceVersion;
        p.Owner.CamBtn();
        // The wait ends at the first capture or camera change. If the camera changed in an earlier
        // frame there would be no capture yet and Assert.Single would fail, so both must fall in
        // the same frame.
        p.Rig.Until(() => p.Rig.Screen.Captures.Count > 0 || p.Tracking.Camera.DeviceType != before, 200);
        Assert.Single(p.Rig.Screen.Captures);
        Assert.Equal(CameraDeviceType.Back, p.Tracking.Camera.DeviceType);
        Assert.Equal(switches, p.Tracking.Camera.SourceVersion != version);
    }

    [Fact]
    public void Presses_during_the_photo_and_after_the_close_are_ignored()
    {
        using var p = new PhotoRig(RuntimePlatform.Android);
        p.Owner.CamBtn();
        // 0.3 s lies inside the shutter delay of about 0.66 s. The later presses come between the
        // capture and the close, and after the close.
        p.Rig.Seconds(0.3);
        p.Owner.CamBtn();
        p.RunToCapture();
        p.Owner.CamBtn();
        p.Rig.Seconds(3);
        p.Owner.CamBtn();
        p.Rig.Seconds(3);
        Assert.Single(p.Rig.Screen.Captures);
        Assert.Single(p.Files());
        Assert.Equal(["sfx4_0"], ModuleRig.OneShots(p.Rig.Sound.sfx));
        Assert.Equal([[true, p.Persistent + "/" + Name], [false]], p.Rig.Answers);
        Assert.Equal(3, p.Lines.Count(l => l == "CamBtn: ignored, a photo is already being taken"));
    }

    [Fact]
    public void A_file_that_cannot_be_written_ends_the_photo_with_one_error_and_the_objects_shown_and_a_later_press_takes_it()
    {
        using var p = new PhotoRig();
        // The documents folder's place holds a file: the photo's folder cannot be made.
        Directory.Delete(p.Documents);
        File.WriteAllText(p.Documents, "");
        p.Owner.SwitchCam();
        p.Owner.CamBtn();
        p.RunToCapture();
        // Three seconds outlast the two-second close delay, so a close after the failure would
        // have shown up.
        p.Rig.Seconds(3);
        var error = Assert.Single(p.Rig.Log.Errors);
        Assert.StartsWith($"photo not saved: {p.Documents}/{Name}: ", error);
        Assert.True(p.CamButton.ActiveSelf && p.Badge.ActiveSelf);
        // After a failed write the front camera stays selected, unlike after a saved photo.
        Assert.Equal(CameraDeviceType.Front, p.Tracking.Camera.DeviceType);
        Assert.DoesNotContain("QUIT!", p.Lines);
        Assert.DoesNotContain(PhotoRoutine.WriteEndLog, p.Lines);
        Assert.Empty(p.Rig.Journal.Entries);
        Assert.Equal(["docs"], p.Files());

        // With the blocking file gone the write makes the folder itself, and the second capture
        // shows that the failure did not leave the routine busy.
        File.Delete(p.Documents);
        p.Owner.CamBtn();
        p.Rig.Until(() => p.Rig.Platform.QuitRequested, 400);
        Assert.Equal(2, p.Rig.Screen.Captures.Count);
        Assert.Single(p.Files());
    }

    [Fact]
    public void Without_the_camera_holder_the_press_fails_before_anything_happens()
    {
        using var p = new PhotoRig(withSupport: false);
        // The exception comes out of the press itself, before the sound, and the routine is not
        // left busy.
        Assert.Throws<InvalidOperationException>(p.Owner.CamBtn);
        p.Rig.Seconds(3);
        Assert.Empty(p.Rig.Screen.Captures);
        Assert.Empty(p.Rig.Sound.sfx.Voices);
        Assert.False(p.Photo.IsBusy);
    }

    [Theory]
    [InlineData(2019, 3, 5, 14, 7, 9, 123, "2019-03-05-14-07-09-123.png")]
    [InlineData(2024, 12, 31, 23, 59, 59, 999, "2024-12-31-23-59-59-999.png")]
    [InlineData(2001, 1, 1, 0, 0, 0, 0, "2001-01-01-00-00-00-000.png")]
    public void The_file_name_is_the_local_date_and_time_to_the_millisecond_in_any_culture(int y, int mo, int d, int h, int mi, int s, int ms, string expected)
    {
        var time = new DateTime(y, mo, d, h, mi, s, ms, DateTimeKind.Local);
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Some of these cultures default to another calendar: 2019 is 2562 in the Thai one, so
            // formatting with the current culture would give a different year.
            foreach (var culture in new[] { "th-TH", "ar-SA", "ko-KR", "" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal(expected, PhotoRoutine.FileName(time));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
        // The 23 characters are 17 digits and 6 hyphens.
        Assert.Equal(23, expected.Length - ".png".Length);
        // One more millisecond must change the name; in the 2024 row it carries over to
        // 2025-01-01-00-00-00-000.
        Assert.NotEqual(PhotoRoutine.FileName(time), PhotoRoutine.FileName(time.AddMilliseconds(1)));
    }
}
