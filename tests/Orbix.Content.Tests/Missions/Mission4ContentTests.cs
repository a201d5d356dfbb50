/*
 * Checks mission 4, the dressing game run by MainCtrl4, in packed episode "4": first its fields
 * and button bindings, then full playthroughs by taps in portrait and landscape. Each test owns an
 * EpisodeRun, which gives it the host, platform, tracking and log and is disposed at the end. A
 * playthrough calls Start, sets the orientation, waits for the choice, taps it, and goes on
 * through dressing to the photo pose. Call reads what a button is bound to, and Shown reads which
 * clothing variant is visible.
 */
using System.Reflection;
using Orbix.Content.Missions.Mission4;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Missions;
using Orbix.Module.Storage;
using Orbix.Tracking.Camera;

namespace Orbix.Content.Tests.Missions;

/// <summary>
/// The collection keeps these tests from running beside others that use the same static
/// controllers. The packed episode is shared by the tests of the class.
/// </summary>
[Collection(ModuleStateCollection.Name)]
public sealed class Mission4ContentTests(PackedEpisode packed) : IClassFixture<PackedEpisode>
{
    /// <summary>
    /// Reduces a button's only bound call to a tuple that can be compared in one assertion. Text
    /// and Flag stay null unless the argument is of that kind, so a handler without an argument
    /// gives null for both, and a wrong argument kind shows up as a mismatch.
    /// </summary>
    private static (object? Target, string Method, string? Text, bool? Flag) Call(SceneObject control)
    {
        var call = Assert.Single(control.GetComponent<Button>()!.OnClick.Calls);
        return (call.Target, call.Method, call.ArgumentKind == BoundArgumentKind.Text ? call.TextArgument : null, call.ArgumentKind == BoundArgumentKind.Bool ? call.BoolArgument : null);
    }

    [Fact]
    public void Every_field_is_set_and_every_control_calls_its_handler_with_its_argument()
    {
        using var run = new EpisodeRun(packed, "4");
        var ctrl = run.Episode.GetComponentInChildren<MainCtrl4>(includeInactive: true)!;
        foreach (var field in typeof(MainCtrl4).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // charObj1 is the one reference field expected to be empty, and it is asserted null
            // after the loop. Value types can never be null, so they are skipped.
            if (field.FieldType.IsValueType || field.Name == nameof(MainCtrl4.charObj1)) continue;
            var value = field.GetValue(ctrl);
            Assert.True(value is not null, $"{field.Name} is not set");
            if (value is Array array) Assert.True(array.Length > 0 && array.Cast<object?>().All(e => e is not null), $"{field.Name} has empty entries");
        }
        Assert.Null(ctrl.charObj1);
        Assert.Equal((ctrl, nameof(MainCtrl4.SexPopup), null, true), Call(Descendant(ctrl.SexSetPopup, Mission4Content.ChoiceTrue)));
        Assert.Equal((ctrl, nameof(MainCtrl4.SexPopup), null, false), Call(Descendant(ctrl.SexSetPopup, Mission4Content.ChoiceFalse)));
        Assert.Equal((ctrl, nameof(MainCtrl4.NextBtn), null, null), Call(ctrl.nextBtn));
        Assert.Equal((ctrl, nameof(MainCtrl4.CamBtn), null, null), Call(ctrl.camBtn));
        Assert.Equal([Mission4Content.NextControl, Mission4Content.CameraControl], new[] { ctrl.nextBtn.Name, ctrl.camBtn.Name });
        Assert.Contains(ctrl.camBtn, ctrl.ScreenShotHiddens);
        Assert.NotNull(run.Episode.GetComponentInChildren<ARScreenShotSupport>(includeInactive: true)!.cam);

        for (var set = 0; set < 2; set++)
        {
            // Each wardrobe: the mirror's sound-only "0/1" and three items of each category 1 to 4.
            var items = ctrl.closetObj[set].SelfAndDescendants().Where(o => o.GetComponent<Button>() is not null).ToArray();
            // Four categories of three items plus "0/1" give 13 texts, from "1/1" to "4/3".
            var expected = new[] { "0/1" }.Concat(from c in Enumerable.Range(1, 4) from n in Enumerable.Range(1, 3) select $"{c}/{n}").ToArray();
            // Sorting both sides makes the order in the hierarchy irrelevant, while a missing,
            // extra or repeated item still fails.
            Assert.Equal(expected.Order(), items.Select(o => Call(o).Text!).Order());
            Assert.All(items, o => Assert.Equal((ctrl, nameof(MainCtrl4.ChaTouch)), (Call(o).Target, Call(o).Method)));
            // The object name follows from the argument: "1/2" belongs to "Item1_2". The
            // playthrough finds its items by these names.
            Assert.All(items, o => Assert.Equal("Item" + Call(o).Text!.Replace('/', '_'), o.Name));

            var character = ctrl.charObj[set].GetComponent<MainCtrl4_CharObj>()!;
            Assert.Same(ctrl.charObj[set].GetComponent<UiRect>(), character.charRectTrans);
            Assert.NotNull(ctrl.charObj[set].GetComponent<FadeGroup>());
            Assert.NotNull(ctrl.closetObj[set].GetComponent<FadeGroup>());
            // The first head is the one shown at the start. The second, with the open face, stays
            // hidden until the photo.
            Assert.Equal([true, false], character.Head.Select(h => h.ActiveSelf));
            // Shown gives -1 for no visible variant, so the character starts without an accessory
            // and with the second variant (index 1) of the three other categories.
            Assert.Equal([-1, 1, 1, 1], new[] { character.Acc, character.Up, character.Down, character.Shoes }.Select(Shown));
            Assert.All(new[] { character.Acc, character.Up, character.Down, character.Shoes }, v => Assert.Equal(3, v.Length));
        }
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// The whole mission through hit testing: the choice, the forecast, a tap on an item of every
    /// category, the next control; the photo frame then puts the open face where the front camera
    /// shows the player's face.
    /// </summary>
    [Theory]
    [InlineData(true, 0, ScreenOrientation.Portrait)]
    [InlineData(false, 1, ScreenOrientation.Portrait)]
    [InlineData(true, 0, ScreenOrientation.LandscapeLeft)]
    [InlineData(false, 1, ScreenOrientation.LandscapeLeft)]
    public void A_child_can_dress_the_chosen_character_and_pose_with_its_open_face_over_the_camera_picture(bool sex, int set, ScreenOrientation orientation)
    {
        using var run = new EpisodeRun(packed, "4");
        run.Start();
        run.Platform.Orientation = orientation;
        var ctrl = MainCtrl4.GetInstance()!;
        run.Host.RunSeconds(7.5);
        Assert.True(ctrl.SexSetPopup.ActiveInHierarchy);
        run.Tap(run.Active(sex ? Mission4Content.ChoiceTrue : Mission4Content.ChoiceFalse));
        // These waits add up to 14.3 s, from the choice to the moment when the wardrobe and the
        // next control are up.
        run.Host.RunSeconds(1.1 + 11 + 2.2);
        Assert.True(ctrl.nextBtn.ActiveInHierarchy);
        Assert.True(ctrl.closetObj[set].ActiveInHierarchy);

        // "Item0_1" comes last because it must leave the clothes alone: the result below is the
        // one the four items before it give.
        foreach (var item in new[] { "Item1_2", "Item2_1", "Item3_3", "Item4_1", "Item0_1" }) run.Tap(run.Active(item));
        var character = ctrl.charObj[set].GetComponent<MainCtrl4_CharObj>()!;
        // Item numbers start at 1 and variant indices at 0: Item1_2 gives Acc 1, Item2_1 gives Up
        // 0, Item3_3 gives Down 2 and Item4_1 gives Shoes 0. Three of these differ from the
        // starting outfit's 1, and the accessory from its -1, so each tap must have had an effect.
        Assert.Equal([1, 0, 2, 0], new[] { character.Acc, character.Up, character.Down, character.Shoes }.Select(Shown));

        run.Tap(run.Active(Mission4Content.NextControl));
        run.Host.RunSeconds(2.3);
        Assert.True(ctrl.camBtn.ActiveInHierarchy);
        Assert.Equal(CameraDeviceType.Front, run.Tracking.Camera.DeviceType);
        var head = character.Head[1];
        var rect = head.GetComponent<UiRect>()!.ScreenRect()!.Value;
        var face = FrontCameraFace.Centre(orientation);
        Assert.True(rect.Contains(new System.Numerics.Vector2(face.X, face.Y)));
        var picture = head.GetComponent<UiImage>()!.Picture!.Texture;
        // Reads the head picture's alpha at an offset from the face's centre. The offset is scaled
        // to the camera's face, the screen point becomes a fraction of the head's rectangle, and
        // that fraction picks a pixel. With four bytes a pixel and alpha last, row 2, column 5 of
        // a picture 100 wide is byte (2 * 100 + 5) * 4 + 3 = 823. The point must lie inside the
        // rectangle, or the index belongs to another pixel or to none.
        int Alpha(float dx, float dy)
        {
            var (x, y) = (face.X + dx * face.Scale, face.Y + dy * face.Scale);
            return picture.Rgba[((int)((y - rect.Y) / rect.Height * picture.Height) * picture.Width + (int)((x - rect.X) / rect.Width * picture.Width)) * 4 + 3];
        }
        // Open across the face; drawn at the ears and in the hair above the fringe (offsets at the portrait face's size).
        foreach (var (dx, dy) in new[] { (0, 0), (-100, 0), (100, 0), (0, -50), (0, 140) }) Assert.True(Alpha(dx, dy) == 0, $"drawn at ({dx}, {dy}) from the face");
        // Alpha must be exactly 0 or 255, so a half-transparent edge at one of these points fails
        // too.
        foreach (var (dx, dy) in new[] { (-189, 22), (189, 22), (0, -200) }) Assert.True(Alpha(dx, dy) == 255, $"open at ({dx}, {dy}) from the face");
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// The photo pose in either orientation: the character between the screen's sides, no more
    /// than its top fifth (the hair above the fringe) reaching behind the caption, at least three
    /// quarters of it on the screen in portrait (to the knees, set 1 a little less) and two
    /// thirds in landscape (to the hips: its open face is sized to the camera's smaller face, and
    /// it to the face); the screen turned during the pose moves it to the other place.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Portrait, true, 0)]
    [InlineData(ScreenOrientation.Portrait, false, 1)]
    [InlineData(ScreenOrientation.LandscapeLeft, true, 0)]
    [InlineData(ScreenOrientation.LandscapeLeft, false, 1)]
    public void The_photo_shows_the_dressed_character_below_the_caption_and_mostly_on_the_screen(ScreenOrientation orientation, bool sex, int set)
    {
        using var run = new EpisodeRun(packed, "4");
        run.Start();
        run.Platform.Orientation = orientation;
        var ctrl = MainCtrl4.GetInstance()!;
        run.Host.RunSeconds(7.5);
        run.Tap(run.Active(sex ? Mission4Content.ChoiceTrue : Mission4Content.ChoiceFalse));
        run.Host.RunSeconds(1.1 + 11 + 2.2);
        run.Tap(run.Active(Mission4Content.NextControl));
        run.Host.RunSeconds(2.3);
        Assert.True(ctrl.camBtn.ActiveInHierarchy);

        // Reads the orientation, screen size and rectangles anew on each call, so the same checks
        // serve before and after the turn.
        void PosedOnTheScreen()
        {
            var screen = new RectF(0, 0, run.Platform.ScreenWidth, run.Platform.ScreenHeight);
            var character = ctrl.charObj[set].GetComponent<UiRect>()!.ScreenRect()!.Value;
            var caption = LayoutAssert.ScreenRect(run.Episode, "ObjectBend/Forecast/PhotoTitle");
            Assert.True(character.X >= 0 && character.Right <= screen.Right, $"the character at {character} leaves the sides of {screen}");
            // Y grows downwards. A character whose top is at 100 and whose height is 1000 passes
            // while the caption ends at 300 or higher up.
            Assert.True(character.Y + character.Height / 5 >= caption.Bottom, $"more than the top fifth of the character at {character} reaches up to the caption at {caption}");
            var share = run.Platform.Orientation == ScreenOrientation.Portrait ? 0.75f : 0.65f;
            // The distance from the character's top to the bottom of the screen is the height on
            // show. With a top at 300, a height of 1200 and a screen ending at 1280, 980 is shown
            // and 900 is needed in portrait.
            Assert.True(screen.Bottom - character.Y >= share * character.Height, $"less than {share} of the character at {character} shows on {screen}");
        }
        PosedOnTheScreen();
        run.Platform.Orientation = orientation == ScreenOrientation.Portrait ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        // One frame must be enough for the pose to follow the new orientation.
        run.Host.RunFrames(1);
        PosedOnTheScreen();
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// Gives the index of the only active variant, -1 when none is active and -2 when several are,
    /// so two garments worn at once never pass for a valid choice. "is var i" always matches and
    /// only names the index. For inactive, active, inactive the result is 1.
    /// </summary>
    private static int Shown(SceneObject[] variants) => Array.FindIndex(variants, v => v.ActiveSelf) is var i && variants.Count(v => v.ActiveSelf) <= 1 ? i : -2;

    /// <summary>
    /// First throws when no object has the name, so a renamed control fails at the lookup.
    /// </summary>
    private static SceneObject Descendant(SceneObject root, string name) => root.SelfAndDescendants().First(o => o.Name == name);
}
