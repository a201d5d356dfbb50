/*
 * Checks the packed resuscitation mission on a headless host: its bindings, the figure's poses, a
 * full set of compressions and the ambulance's drive. The constructor sets the static launch state
 * and builds the game, and Start takes the episode as far as the find. Tests that need the game
 * scene call UntilPlaying next, because input opens only after the intro. PhaseObj and PhaseAnim
 * run in parallel: 0 is the intro, 1 the game, 2 the closing scene. Most checks end by requiring
 * an empty error log.
 */
using System.Reflection;
using Orbix.Content.Episodes;
using Orbix.Content.Missions.Mission2;
using Orbix.Content.Packing;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Missions;
using Orbix.Module.Platform;
using Orbix.Module.Tracking;

namespace Orbix.Content.Tests.Missions;

/// <summary>
/// The fixture is shared by the tests of this class, while the host and the game are built afresh
/// for each test. The collection keeps tests that touch the static module state from running at the
/// same time.
/// </summary>
[Collection(ModuleStateCollection.Name)]
public sealed class Mission2ContentTests : IClassFixture<PackedEpisode>
{
    private readonly MemoryLogSink log;
    private readonly HeadlessHost host;
    private readonly PackedEpisodeGame game;

    public Mission2ContentTests(PackedEpisode packed)
    {
        StaticValue.isTestApp = false;
        StaticValue.isAutoStart = false;
        StaticValue.NowAni_Str = "2";
        game = new PackedEpisodeGame(packed);
        (host, log) = (game.Host, game.Log);
    }

    /// <summary>The episode object as the module makes it from the bundle, and the mission started as a find of its picture starts it.</summary>
    private MainCtrl2 Start()
    {
        game.Instantiate("2");
        host.RunFrames(2);
        Ctrl.GetInstance()!.TargetFind("2_0");
        host.RunFrames(1);
        return MainCtrl2.GetInstance()!;
    }

    /// <summary>The game scene shows at the end of the intro; the clock starts, and the input opens, at the end of that frame.</summary>
    private void UntilPlaying(MainCtrl2 game)
    {
        // Waiting on the scene object rather than a fixed time keeps the tests independent of the
        // intro's length.
        Assert.True(host.RunUntil(() => game.PhaseObj[1].ActiveSelf));
        host.RunFrames(1);
    }

    /// <summary>
    /// Sends a tap to the middle of the object's screen rectangle but runs no frame, so the caller
    /// has to step the host before checking any effect.
    /// </summary>
    private void Tap(SceneObject o)
    {
        var r = o.GetComponent<UiRect>()!.ScreenRect()!.Value;
        host.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void The_game_sits_in_the_mission_content_with_every_field_set_and_its_controls_bound()
    {
        var game = Start();
        var ctrl = Ctrl.GetInstance()!;
        Assert.True(game.SceneObject.IsDescendantOf(ctrl.ObjectBend));
        Assert.True(game.OpeningCG.SceneObject.Parent!.ActiveSelf);

        // Reflection covers every public instance field, so one added later is checked without
        // touching this test. Value types are skipped because they have no null to find; an array
        // must be non-empty and hold no null entry.
        foreach (var field in typeof(MainCtrl2).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType.IsValueType) continue;
            var value = field.GetValue(game);
            Assert.True(value is not null, $"{field.Name} is not set");
            if (value is Array array) Assert.True(array.Length > 0 && array.Cast<object?>().All(e => e is not null), $"{field.Name} has empty entries");
        }
        Assert.Equal(3, game.PhaseObj.Length);
        Assert.All(game.PhaseObj, p => Assert.False(p.ActiveSelf));
        // Each animator sits on its own scene object, in the same order, so one index serves both
        // arrays.
        Assert.Equal(game.PhaseObj, game.PhaseAnim.Select(a => a.SceneObject));
        // The same parameter name is a Bool on the intro and closing scenes but an Integer on the
        // figure, which is why the tests below use SetBool for the one and SetInteger for the
        // other.
        foreach (var scene in new[] { game.PhaseAnim[0], game.PhaseAnim[2] }) Assert.Equal(ParameterKind.Bool, scene.Controller!.GetParameter(MainCtrl2.StateParameter)!.Kind);
        Assert.Equal(ParameterKind.Integer, game.cprAnim.Controller!.GetParameter(MainCtrl2.StateParameter)!.Kind);

        Assert.True(game.healthObj.Length >= 3);
        foreach (var item in game.healthObj)
        {
            Assert.False(item.SceneObject.ActiveSelf);
            Assert.Equal(Mission2Content.HealthControl, item.img.SceneObject.Name);
            Assert.True(item.progressImg.SceneObject.IsDescendantOf(item.SceneObject));
            AssertBound(item.img.SceneObject, game, nameof(MainCtrl2.HealthTouch));
        }
        Assert.Equal(Mission2Content.CompressionControl, game.cprBtnImg.SceneObject.Name);
        AssertBound(game.cprBtnImg.SceneObject, game, nameof(MainCtrl2.ChaTouch));
        Assert.Equal(Mission2Content.RetryControl, game.RetryBtn.Name);
        AssertBound(game.RetryBtn, game, nameof(MainCtrl2.ReplayBtn));
        Assert.All(new[] { game.ClearStamp, game.FailStamp, game.RetryBtn }, o => Assert.False(o.ActiveSelf));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Requires exactly one click call on the control, bound to this game instance and to the named
    /// method.
    /// </summary>
    private static void AssertBound(SceneObject control, MainCtrl2 game, string method)
    {
        var call = Assert.Single(control.GetComponent<Button>()!.OnClick.Calls);
        Assert.Equal((game, method), (call.Target, call.Method));
    }

    /// <summary>What the figure shows for each value of its "state": the layers a pose turns on and off.</summary>
    [Theory]
    [InlineData(MainCtrl2.RestState, "Rest", true, false, false)]
    [InlineData(MainCtrl2.PressState, "Press", true, true, false)]
    [InlineData(MainCtrl2.HealthState, "Health", true, false, false)]
    [InlineData(MainCtrl2.WinState, "Win", false, false, true)]
    public void The_figure_follows_its_state(int state, string pose, bool arms, bool press, bool hearts)
    {
        var game = Start();
        UntilPlaying(game);
        var figure = game.cprAnim;
        var rescuer = figure.SceneObject.Find("Rescuer")!;
        // Read before the state is changed, as the height to compare the pose with.
        var restY = rescuer.GetComponent<UiRect>()!.AnchoredPosition.Y;
        // The state is set straight on the animator, so the poses are tested apart from the game
        // rules; one frame lets the change take effect.
        figure.SetInteger(MainCtrl2.StateParameter, state);
        host.RunFrames(1);
        Assert.Equal(pose, figure.CurrentStateName);
        Assert.Equal((arms, press, hearts), (figure.SceneObject.Find("Arms")!.ActiveSelf, figure.SceneObject.Find("Press")!.ActiveSelf, figure.SceneObject.Find("Hearts")!.ActiveSelf));
        // Checks both directions: in the press state the rescuer's anchored Y must be smaller than
        // before, and in the other states it must not be.
        Assert.Equal(state == MainCtrl2.PressState, rescuer.GetComponent<UiRect>()!.AnchoredPosition.Y < restY);
        if (state == MainCtrl2.HealthState) Assert.True(figure.SceneObject.Find("Check")!.ActiveSelf);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Taps_on_the_button_and_on_the_offered_item_play_a_set_through_hit_testing()
    {
        var game = Start();
        UntilPlaying(game);
        // Taps come 0.15 s apart, nine frames at 1/60 s, so each is handled before the next. The
        // literal 30 below also pins the value of CompressionsPerSet.
        for (var i = 0; i < MainCtrl2.CompressionsPerSet; i++)
        {
            Tap(game.cprBtnImg.SceneObject);
            host.RunSeconds(0.15);
        }
        Assert.Equal(30, game.cprNum);
        Assert.Equal("30", game.cprText.Text);
        Assert.Equal(1f, game.cprProgress.FillAmount);
        // Single fails both when no item is on offer and when more than one is.
        var offered = Assert.Single(game.healthObj, h => h.SceneObject.ActiveInHierarchy);

        // The offered card lies over the figure, not over the button, which takes no taps now.
        Tap(game.cprBtnImg.SceneObject);
        // These twelve frames give the tap a chance to count; without them an unchanged 30 would
        // prove nothing.
        host.RunSeconds(0.2);
        Assert.Equal(30, game.cprNum);
        Tap(offered.img.SceneObject);
        host.RunSeconds(0.2);
        // Taking the item completes the set: the set counter shows 1, the compressions start again
        // from 0 and the card is hidden.
        Assert.Equal("1", game.setText.Text);
        Assert.Equal(0, game.cprNum);
        Assert.False(offered.SceneObject.ActiveSelf);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_intro_drives_the_ambulance_up_and_the_closing_scene_sends_hearts_up_while_their_state_holds()
    {
        var game = Start();
        Assert.True(host.RunUntil(() => game.PhaseObj[0].ActiveSelf));
        var ambulance = game.PhaseObj[0].Find("Ambulance")!.GetComponent<UiRect>()!;
        // Read as soon as the intro scene shows, before the drive has got far, since the distance
        // below is measured from here.
        var from = ambulance.AnchoredPosition.X;
        host.RunSeconds(2);
        Assert.Equal("Playing", game.PhaseAnim[0].CurrentStateName);
        Assert.True(ambulance.AnchoredPosition.X < from - 300, $"the ambulance is at {ambulance.AnchoredPosition.X}, from {from}");

        // The closing scene is switched on by hand, so its animation can be checked without
        // playing the mission through.
        game.PhaseObj[2].SetActive(true);
        game.PhaseAnim[2].SetBool(MainCtrl2.StateParameter, true);
        host.RunSeconds(0.5);
        Assert.Equal("Playing", game.PhaseAnim[2].CurrentStateName);
        Assert.True(game.PhaseObj[2].Find("Hearts")!.ActiveSelf);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait)]
    [InlineData(ScreenOrientation.LandscapeLeft)]
    public void The_intro_ambulance_starts_beyond_the_right_edge_and_stops_on_the_screen(ScreenOrientation orientation)
    {
        // Set before the episode is instantiated, so the intro is laid out for this orientation
        // from its first frame.
        host.Game.Platform.Orientation = orientation;
        var game = Start();
        Assert.True(host.RunUntil(() => game.PhaseObj[0].ActiveSelf));
        var ambulance = game.PhaseObj[0].Find("Ambulance")!.GetComponent<UiRect>()!;
        var screen = new RectF(0, 0, host.Game.Platform.ScreenWidth, host.Game.Platform.ScreenHeight);
        var start = ambulance.ScreenRect()!.Value;
        // The rectangle's left edge is compared, so the whole ambulance has to be off the screen,
        // not just its middle.
        Assert.True(start.X >= screen.Right, $"the ambulance starts at {start}, on the screen {screen}");
        host.RunSeconds(2);
        // With a single rectangle there is no pair to compare, so only the inside check applies,
        // with its tolerance of 0.01 pixel.
        LayoutAssert.InsideAndApart([("the ambulance", ambulance.ScreenRect()!.Value)], screen, "the screen");
    }
}
