/*
 * Plays the mission of MainCtrl4 through ForecasterRig: an opening, a choice of character, a typed
 * forecast, a wardrobe and a photo. The steps build on each other, so a test reaches a later one
 * by calling Choose, UntilWardrobe and UntilPhotoFrame in that order, with a click on the next
 * button before the last. Dressing bundles the way to the wardrobe for the tests of item taps.
 * ChaTouch takes an item as "category/variant", counted from 1, while Shown returns indexes
 * counted from 0.
 */
using System.Numerics;
using Orbix.Engine.Audio;
using Orbix.Module.Missions;
using Orbix.Module.Tests.Support;
using Orbix.Tracking.Camera;

namespace Orbix.Module.Tests.Missions;

/// <summary>
/// xUnit does not run tests of the same collection in parallel, so a class left out of it could run
/// alongside the others.
/// </summary>
[Collection(ModuleCollection.Name)]
public class MainCtrl4Tests
{
    /// <summary>
    /// Counts how often a clip was played as a one-shot on this player; it reads the record and
    /// does not reset it, so counts build up over a test.
    /// </summary>
    private static int Count(AudioPlayer player, string clip) => ModuleRig.OneShots(player).Count(c => c == clip);

    [Fact]
    public void The_opening_resets_the_time_then_shows_the_choice_and_nothing_else()
    {
        using var r = new ForecasterRig(frameTime: 0.25);
        // A value other than 0, so the check below shows that the opening really resets the time.
        r.Frame.CurrentTime = 42;
        r.Begin();
        r.M.Frames(1); // t = 0.5: the opening's first step
        Assert.Equal(0f, r.Frame.CurrentTime);
        Assert.Equal(120f, r.Frame.TotalTime);
        Assert.Equal("bgm0", r.M.Sound.bgm.Clip!.Name);
        Assert.True(r.M.Sound.bgm.IsPlaying);
        Assert.True(r.Ctrl4.OpeningCG.SceneObject.Parent!.ActiveSelf);
        Assert.False(r.Ctrl4.SexSetPopup.ActiveSelf);

        // The first step comes at 0.5 s and the opening lasts 6.75 s from there.
        Assert.Equal(7.25, r.UntilChoice());
        Assert.False(r.Ctrl4.OpeningCG.SceneObject.Parent!.ActiveSelf);
        // The lock stays closed while the popup waits, so the choice itself must not depend on an
        // open lock.
        Assert.True(r.Frame.isView);
        r.M.Seconds(30); // nothing moves on without a choice
        Assert.True(r.Ctrl4.SexSetPopup.ActiveSelf);
        Assert.False(r.Ctrl4.YeboPopupCG.SceneObject.ActiveSelf);
        Assert.Equal(0f, r.Frame.CurrentTime); // no timed loop runs
        Assert.Empty(r.M.Log.Errors);
    }

    [Fact]
    public void The_forecast_types_each_sentence_from_empty_one_unit_per_tenth_of_a_second()
    {
        // Two frames per tenth of a second: successive texts fall on different frames, so reading
        // the text once a frame misses none.
        using var r = new ForecasterRig(frameTime: 0.05);
        r.Begin();
        var chosenAt = r.Choose(true);
        Assert.False(r.Ctrl4.SexSetPopup.ActiveSelf);
        Assert.True(r.Ctrl4.YeboPopupCG.SceneObject.ActiveSelf);

        // Every change of the text, with its time, until the wardrobe is ready.
        var changes = new List<(double T, string Text)>();
        var sounds = new List<double>();
        double? unlockedAt = null;
        // Starts from the text already there, so the first recorded change is the clearing for the
        // first sentence.
        var shown = r.Ctrl4.YeboText.Text;
        var blips = 0;
        while (!r.Ctrl4.nextBtn.ActiveSelf)
        {
            r.M.Frames(1);
            if (r.Ctrl4.YeboText.Text != shown) changes.Add((r.Time, shown = r.Ctrl4.YeboText.Text));
            // Adds at most one sound per frame, which is enough because the sentences start
            // seconds apart.
            if (Count(r.M.Sound.sfx, "sfx4_1") > blips) { blips++; sounds.Add(r.Time); }
            // Keeps the first moment the lock was seen open; later frames do not overwrite it.
            if (!r.Frame.isView) unlockedAt ??= r.Time;
        }
        var nextAt = r.Time;

        // Sentence k starts at s[k] with the empty text for 0.1 s; unit j shows from s[k] + 0.1 j.
        var expected = new List<(double, string)>();
        // The popup fades in for 1 s, and the first sentence is cleared a tenth of a second after
        // that.
        var start = chosenAt + 1.1;
        var starts = new List<double>();
        foreach (var sentence in ForecasterRig.Sentences)
        {
            starts.Add(start);
            expected.Add((start, ""));
            for (var j = 1; j <= sentence.Length; j++) expected.Add((start + 0.1 * j, sentence[..j]));
            // The empty text takes a step too, hence length + 1, and then the full sentence stands
            // for 1.5 s. For 24 units this gives 2.5 + 1.5 = 4.0 s, for 26 units 4.2 s and for 12
            // units 2.8 s.
            start += (sentence.Length + 1) * 0.1 + 1.5;
        }
        // Pins the lengths that the figures below are worked out from, so a changed sentence fails
        // here first.
        Assert.Equal([24, 26, 12], ForecasterRig.Sentences.Select(s => s.Length));
        Assert.Equal(expected.Select(e => e.Item2), changes.Select(c => c.Text));
        for (var i = 0; i < expected.Count; i++) Assert.Equal(expected[i].Item1, changes[i].T, 6);
        Assert.Equal([4.0, 4.2], starts.Zip(starts.Skip(1), (a, b) => Math.Round(b - a, 6)));
        Assert.Equal(starts[2] + 2.8, start, 6);
        // The sound belongs to the start of a sentence, not to a unit: three sounds in all.
        Assert.Equal(starts.Select(t => Math.Round(t, 6)), sounds.Select(t => Math.Round(t, 6)));
        Assert.Equal(start + 2.2, nextAt, 6);

        // The lock first opens as the popup's fade-in ends (1 s at 1 per second), then stays open.
        Assert.Equal(chosenAt + 1, unlockedAt!.Value, 6);
        Assert.False(r.Frame.isView);
        Assert.False(r.Ctrl4.YeboPopupCG.SceneObject.ActiveSelf);
        Assert.Empty(r.M.Log.Errors);
    }

    /// <summary>
    /// True selects set 0 and false set 1. That index picks both the wardrobe and the character,
    /// and the two characters need different heights for the photo.
    /// </summary>
    [Theory]
    [InlineData(true, 0, -215f)]
    [InlineData(false, 1, -292f)]
    public void The_choice_opens_its_own_wardrobe_and_character_and_places_it_for_the_photo(bool sex, int set, float photoY)
    {
        using var r = new ForecasterRig(frameTime: 0.1);
        r.Begin();
        r.Choose(sex);
        r.UntilWardrobe();
        var other = 1 - set;
        Assert.Same(r.CharacterOf(set), r.Ctrl4.charObj1);
        Assert.True(r.Ctrl4.closetObj[set].ActiveSelf);
        Assert.True(r.Ctrl4.charObj[set].ActiveSelf);
        Assert.False(r.Ctrl4.closetObj[other].ActiveSelf);
        Assert.False(r.Ctrl4.charObj[other].ActiveSelf);
        Assert.Equal(1f, ForecasterRig.FadeOf(r.Ctrl4.closetObj[set]).Alpha);
        Assert.Equal(1f, ForecasterRig.FadeOf(r.Ctrl4.charObj[set]).Alpha);
        Assert.False(r.Ctrl4.pictureFriends.SceneObject.ActiveSelf);
        Assert.False(r.Ctrl4.camBtn.ActiveSelf);

        var nextAt = r.Time;
        r.NextButton.Click();
        Assert.False(r.Ctrl4.nextBtn.ActiveSelf);
        var character = r.CharacterOf(set);
        // The click places the character at once but leaves its scale at 1; the scale of 2.7 is in
        // place when the photo frame appears 2.2 s later.
        Assert.Equal(new Vector2(0, photoY), character.charRectTrans.AnchoredPosition);
        Assert.Equal(Vector3.One, character.charRectTrans.Transform.LocalScale);

        Assert.Equal(nextAt + 2.2, r.UntilPhotoFrame(), 6);
        Assert.Equal(new Vector2(0, photoY), character.charRectTrans.AnchoredPosition);
        Assert.Equal(new Vector3(2.7f), character.charRectTrans.Transform.LocalScale);
        // The first head is exchanged for the second, which is the one drawn in the photo.
        Assert.False(character.Head[0].ActiveSelf);
        Assert.True(character.Head[1].ActiveSelf);
        Assert.False(r.Ctrl4.closetObj[0].ActiveSelf);
        Assert.False(r.Ctrl4.closetObj[1].ActiveSelf);
        Assert.True(r.Ctrl4.charObj[set].ActiveSelf);
        Assert.False(r.Ctrl4.charObj[other].ActiveSelf);
        Assert.Equal(1f, ForecasterRig.FadeOf(r.Ctrl4.charObj[set]).Alpha);
        Assert.True(r.Ctrl4.pictureFriends.SceneObject.ActiveSelf);
        Assert.Equal(1f, r.Ctrl4.pictureFriends.Alpha);
        Assert.All(r.Ctrl4.UIs, o => Assert.True(o.ActiveSelf));
        Assert.Equal(CameraDeviceType.Front, r.Camera.DeviceType);
        Assert.Empty(r.M.Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_photo_frame_turns_to_the_front_camera_only_when_it_is_not_in_use(bool frontAlready)
    {
        using var r = new ForecasterRig(frameTime: 0.1);
        // Opened before the version is read, so the test's own opening is not counted as a change.
        if (frontAlready) r.Camera.Open(CameraDeviceType.Front);
        var version = r.Camera.SourceVersion;
        r.Begin();
        r.Choose(false);
        r.UntilWardrobe();
        r.NextButton.Click();
        r.UntilPhotoFrame();
        Assert.Equal(CameraDeviceType.Front, r.Camera.DeviceType);
        // The version rises by one when the camera is switched, so an unchanged version proves
        // that a front camera already in use was not opened again.
        Assert.Equal(frontAlready ? version : version + 1, r.Camera.SourceVersion);
    }

    /// <summary>Taps in order, then the shown variant of accessory, top, bottom and shoes (each starts at 0).</summary>
    [Theory]
    [InlineData(new[] { "2/2" }, new[] { 0, 1, 0, 0 })]
    [InlineData(new[] { "1/3", "4/2" }, new[] { 2, 0, 0, 1 })]
    [InlineData(new[] { "3/3", "3/1" }, new[] { 0, 0, 0, 0 })]     // the last tap of a category wins
    [InlineData(new[] { "2/1" }, new[] { 0, 0, 0, 0 })]            // the shown variant stays shown
    [InlineData(new[] { "4/3", "4/3" }, new[] { 0, 0, 0, 2 })]
    [InlineData(new[] { "0/1", "5/2" }, new[] { 0, 0, 0, 0 })]     // other categories only sound
    [InlineData(new[] { "-1/1", "12/1" }, new[] { 0, 0, 0, 0 })]
    [InlineData(new[] { "1/2", "2/3", "3/2", "4/3" }, new[] { 1, 2, 1, 2 })]
    public void An_item_tap_replaces_only_its_categorys_variant(string[] taps, int[] shown)
    {
        using var r = Dressing(sex: true);
        foreach (var tap in taps)
        {
            // A tap "c/v" with c from 1 to 4 sets entry c - 1 to v - 1: "4/2" turns the last entry
            // to 1 and leaves the other three alone.
            r.Ctrl4.ChaTouch(tap);
            Assert.False(r.Frame.isView);
        }
        Assert.Equal(shown, r.Shown(0));
        Assert.Equal([0, 0, 0, 0], r.Shown(1)); // the other character is not touched
        // Taps of categories outside 1 to 4 are counted as well, since they sound without changing
        // a variant or logging an error.
        Assert.Equal(taps.Length, Count(r.M.Sound.sfx, "sfx1_2"));
        Assert.Empty(r.M.Log.Errors);
    }

    [Fact]
    public void An_item_tap_while_locked_does_nothing_not_even_its_sound()
    {
        using var r = Dressing(sex: false);
        // Closes the lock by hand, because the wardrobe leaves it open.
        r.Frame.isView = true;
        r.Ctrl4.ChaTouch("2/2");
        Assert.Equal([0, 0, 0, 0], r.Shown(1));
        Assert.Equal(0, Count(r.M.Sound.sfx, "sfx1_2"));
    }

    /// <summary>A malformed text changes nothing, says so in one error line, and leaves the lock open.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("2")]
    [InlineData("2/")]
    [InlineData("x/1")]
    [InlineData("2/x")]
    [InlineData("2/1/1")]
    [InlineData("2 /1")]
    [InlineData("2/0")]
    [InlineData("2/4")]
    [InlineData("4/-1")]
    public void A_malformed_item_text_changes_nothing_and_leaves_the_lock_open(string text)
    {
        // A variant outside 1 to 3 counts as malformed, like text that is not two whole numbers;
        // an unknown category with a valid variant does not, as the item tap test shows.
        using var r = Dressing(sex: true);
        // A valid tap first, so that a bad text which resets the outfit would be noticed and not
        // just one that changes it.
        r.Ctrl4.ChaTouch("3/2");
        r.Ctrl4.ChaTouch(text);
        Assert.False(r.Frame.isView);
        Assert.Equal([0, 0, 1, 0], r.Shown(0));
        var error = Assert.Single(r.M.Log.Errors);
        Assert.Contains($"\"{text}\"", error);
        // One sound for each of the two taps: the malformed one is heard although it has no
        // effect.
        Assert.Equal(2, Count(r.M.Sound.sfx, "sfx1_2"));
        r.Ctrl4.ChaTouch("1/2"); // taps go on working
        Assert.Equal([1, 0, 1, 0], r.Shown(0));
    }

    [Fact]
    public void The_photo_shows_the_dressed_character_with_its_photo_head_and_without_the_hidden_objects()
    {
        using var r = Dressing(sex: false);
        // Picks Up2 and Shoes1, whose names must appear in the capture in place of Up0 and Shoes0.
        r.Ctrl4.ChaTouch("2/3");
        r.Ctrl4.ChaTouch("4/2");
        r.NextButton.Click();
        r.UntilPhotoFrame();
        Assert.Equal([0, 2, 0, 1], r.Shown(1));
        Assert.Equal(CameraDeviceType.Front, r.Camera.DeviceType);

        r.CamButton.Click();
        var pressed = r.Time;
        r.M.Until(() => r.M.Screen.Captures.Count > 0);
        var drawn = r.M.Screen.Captures[0].Sources.ToHashSet();
        // Requires at least these names; further sources may be drawn, and the next check lists
        // the ones that may not.
        Assert.Superset(new HashSet<string> { "Acc0", "Up2", "Down0", "Shoes1", "Head1", "PictureFriends", "UI0" }, drawn);
        Assert.Empty(drawn.Intersect(["Head0", "Up0", "Up1", "Shoes0", "CamBtn", "UI1"]));
        // The camera button and the second UI object are missing from the picture yet active again
        // here, so they are hidden just for the capture.
        Assert.True(r.Ctrl4.camBtn.ActiveSelf && r.Ctrl4.UIs[1].ActiveSelf);
        // The capture waits 0.653 s and can be noticed up to two 0.1 s frames later; 1e-9 absorbs
        // rounding of the summed times.
        Assert.InRange(r.Time - pressed, 0.653, 0.653 + 2 * 0.1 + 1e-9);
        Assert.Single(r.Scene.Photos());
        // Taking the photo also turns the camera back from front to back.
        Assert.Equal(CameraDeviceType.Back, r.Camera.DeviceType);

        var shotAt = r.Time;
        Assert.Equal(shotAt + 2, r.M.Until(() => r.M.Platform.QuitRequested), 6);
        // The photo ends the mission without the success flag, so the last line logged is "False".
        Assert.False(r.M.Ctrl._isSuccessed);
        Assert.Equal(["QUIT!", "False"], r.M.Lines.TakeLast(2));
        Assert.Empty(r.M.Log.Errors);
    }

    /// <summary>
    /// Plays to the open wardrobe with no item tapped, which leaves both characters at variant 0
    /// and the lock open. The caller must dispose the rig.
    /// </summary>
    private static ForecasterRig Dressing(bool sex)
    {
        var r = new ForecasterRig(frameTime: 0.1);
        r.Begin();
        r.Choose(sex);
        r.UntilWardrobe();
        return r;
    }
}
