/*
 * Plays the packed little-chef mission on a headless host and checks its wiring, its layout and a
 * round of taps. The constructor sets the static launch state and builds the game; Start then
 * instantiates the episode, triggers the find and returns the controllers. The play test
 * alternates UntilTapsAreTaken with TapCharacter, since the chef takes a tap only once the camera
 * has arrived or the spark is over. The launch state is shared by the process, so the class joins
 * the module-state collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Orbix.Content.Missions.Mission1;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Missions;
using Orbix.Module.Tracking;

namespace Orbix.Content.Tests.Missions;

/// <summary>The little chef (mission number "1") as packed, on the headless host at 1/60 s frames.</summary>
[Collection(ModuleStateCollection.Name)]
public sealed class Mission1ContentTests : IClassFixture<PackedEpisode>
{
    private readonly PackedEpisodeGame game;
    private readonly MemoryLogSink log;
    private readonly HeadlessHost host;

    public Mission1ContentTests(PackedEpisode packed)
    {
        // Static values outlive a test, and xUnit constructs this class anew for each one, so both
        // are set before the game is built.
        StaticValue.isTestApp = false;
        StaticValue.NowAni_Str = "1";
        game = new PackedEpisodeGame(packed);
        (host, log) = (game.Host, game.Log);
    }

    /// <summary>Loads the episode object, lets the AR scene controller start, then starts the mission as a find of "1_0" does.</summary>
    private (Ctrl Ctrl, MainCtrl1 Game) Start()
    {
        game.Instantiate("1");
        host.RunFrames(1);
        var ctrl = Ctrl.GetInstance()!;
        ctrl.TargetFind("1_0");
        host.RunFrames(1);
        // The mission controller is fetched only after the frame that follows the find; the
        // null-forgiving operator means a missing one surfaces at its first use.
        return (ctrl, MainCtrl1.GetInstance()!);
    }

    private static Vector2 Centre(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect()!.Value.Center;

    /// <summary>A tap at the chef's centre, delivered in the next frame.</summary>
    private void TapCharacter(MainCtrl1 game)
    {
        var at = Centre(game.charObj.SceneObject);
        host.Tap(at.X, at.Y);
        host.RunFrames(1);
    }

    /// <summary>Steps until the chef takes the next tap: the camera has arrived at the phase's station, or the last hit's spark is over.</summary>
    private void UntilTapsAreTaken(MainCtrl1 game, int phase, int hit)
    {
        var character = game.charObj;
        // Hit 0 of a phase waits for the camera, later hits for the spark: phase 1, hit 0 needs
        // the rig at ObjPos[1]; phase 1, hit 3 needs the spark hidden. The position is compared
        // exactly, so the camera move has to end on the station itself.
        Assert.True(hit == 0
            ? host.RunUntil(() => character.camTrans.LocalPosition == game.ObjPos[phase])
            : host.RunUntil(() => !character.sparkObj.ActiveSelf));
    }

    [Fact]
    public void The_game_is_in_the_mission_content_with_every_field_set_and_its_controls_named()
    {
        var (ctrl, game) = Start();
        Assert.Empty(log.Errors);
        Assert.True(game.SceneObject.IsDescendantOf(ctrl.ObjectBend));
        var character = game.charObj;
        Assert.Equal(Mission1Content.CharacterControl, character.SceneObject.Name);
        Assert.Equal(Mission1Content.CharacterStart, character.OriPos);
        Assert.True(Centre(character.SceneObject).X < 0, "the chef starts off the screen's left edge");
        Assert.NotNull(character.camTrans);
        Assert.Equal(2, character.charImgInit.Length);
        Assert.Equal(2, character.charAnimInit.Length);
        // Two entries that share one object would pass the length checks, so their identity is
        // compared as well.
        Assert.NotSame(character.charImgInit[0], character.charImgInit[1]);
        Assert.NotSame(character.charAnimInit[0], character.charAnimInit[1]);
        Assert.False(character.sparkObj.ActiveSelf);

        Assert.Equal(Mission1Content.StationPositions(), game.ObjPos);
        Assert.Equal(new Vector3(Mission1Content.EntranceX, 0, 0), game.CamOriPos);
        Assert.Equal(5, game.ProcessImg.Distinct().Count());
        Assert.All(game.ProcessImg, p => Assert.Equal(0f, p.FillAmount));
        // The sliced foods' clip players come through the bundle; the stirred ones stay empty.
        Assert.Equal([false, true, false, true, true], game.ShipSlashAnim.Select(s => s is not null));
        // OfType drops the null entries, which leaves the players of stations 1, 3 and 4.
        foreach (var slash in game.ShipSlashAnim.OfType<Orbix.Engine.Animation.ClipPlayer>())
        {
            Assert.NotNull(slash.DefaultClip);
            Assert.NotNull(slash.GetClip(MainCtrl1.RefreshClip));
        }

        Assert.Equal(Mission1Content.RetryControl, game.RetryBtn.Name);
        Assert.False(game.RetryBtn.ActiveSelf);
        // Each control must have exactly one click call, aimed at this very controller instance; a
        // second binding would run the handler twice per tap.
        foreach (var (control, method) in new[] { (game.RetryBtn, nameof(MainCtrl1.ReplayBtn)), (character.SceneObject, nameof(MainCtrl1.ChaTouch)) })
        {
            var call = Assert.Single(control.GetComponent<Button>()!.OnClick.Calls);
            Assert.Equal((game, method), (call.Target, call.Method));
        }
        Assert.All(new[] { game.ClearStamp, game.FailStamp }, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void At_each_station_the_camera_rig_puts_its_panel_in_the_middle_and_its_food_under_the_spark()
    {
        var (_, game) = Start();
        var character = game.charObj;
        // The chef and the spark are put in place by hand, so the geometry is checked without
        // waiting for the slide-in or a hit.
        character.rectTrans.AnchoredPosition = MainCtrl1.CharacterInPlay;
        character.sparkObj.SetActive(true);
        var screenMiddle = Centre(game.SceneObject.Parent!).X;
        for (var i = 0; i < game.ObjPos.Length; i++)
        {
            // No frame runs between this move and the reads below, so the game cannot move the rig
            // again and ScreenRect has to reflect the new position at once.
            character.camTrans.LocalPosition = game.ObjPos[i];
            var station = character.camTrans.SceneObject.Find("Station" + i)!;
            Assert.Equal(screenMiddle, Centre(station).X, 1);
            var food = station.Find("Food")!.GetComponent<UiRect>()!.ScreenRect()!.Value;
            var spark = Centre(character.sparkObj);
            Assert.True(food.Contains(spark), $"station {i}: the spark at {spark} is off the food {food}");
        }
    }

    [Fact]
    public void Taps_on_the_chef_land_through_hit_testing_and_the_sliced_food_falls_apart_until_the_reset()
    {
        var (_, game) = Start();
        var carrot = game.ShipSlashAnim[1]!.SceneObject;
        var left = carrot.Find("Left")!.GetComponent<UiRect>()!;
        // Taken before the first tap, this is the reference both for the slide apart and for the
        // return after the retry.
        var whole = left.AnchoredPosition;
        // Ten taps in all: five in phase 0, whose food has no clip player, then five in phase 1,
        // which slice the carrot at index 1.
        for (var phase = 0; phase < 2; phase++)
        {
            for (var hit = 0; hit < 5; hit++)
            {
                UntilTapsAreTaken(game, phase, hit);
                TapCharacter(game);
                Assert.True(game.charObj.sparkObj.ActiveSelf, $"phase {phase}, hit {hit}: the tap did not land");
            }
        }
        // Gives the slicing clip time to play out before the resting positions are read.
        host.RunSeconds(2);
        Assert.Equal(1f, game.ProcessImg[1].FillAmount);
        Assert.True(left.AnchoredPosition.X < whole.X - 20, "the carrot's left half stayed in place");
        Assert.True(carrot.Find("Word")!.ActiveSelf);

        // Nothing more is tapped, so the attempt runs into failure; the cap is 5400 frames, 90
        // seconds at 1/60 s each.
        host.RunUntil(() => game.FailStamp.ActiveSelf, maxFrames: 90 * 60);
        host.RunUntil(() => game.RetryBtn.ActiveSelf);
        var retry = Centre(game.RetryBtn);
        host.Tap(retry.X, retry.Y);
        host.RunFrames(1);
        // One frame after the retry tap the half must be back exactly where it started, with no
        // tolerance.
        Assert.Equal(whole, left.AnchoredPosition);
        Assert.False(carrot.Find("Word")!.ActiveSelf);
        Assert.False(carrot.Find("Swoosh")!.ActiveSelf);
        Assert.All(game.ProcessImg, p => Assert.Equal(0f, p.FillAmount));
        Assert.Empty(log.Errors);
    }
}
