/*
 * Tests mission 5 of the packed content, where MainCtrl3 leads through three stages: striking a
 * knife, chasing a thief and catching enemies. The constructor builds a headless host at 30 frames
 * a second, and Start opens the bundle, instantiates the scene and reports the target found before
 * it hands back the controller. Some tests inspect the loaded objects and one plays the stages
 * through by taps. The layout tests skip the play and put the stage objects into the wanted state
 * by hand.
 */
using System.Numerics;
using System.Reflection;
using Orbix.Content.Episodes;
using Orbix.Content.Missions.Mission5;
using Orbix.Content.Packing;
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
/// The shared collection keeps tests that write the same static values from running at the same
/// time. The packed episode is made once for the class, and each test gets its own host and log.
/// </summary>
[Collection(ModuleStateCollection.Name)]
public sealed class Mission5ContentTests : IClassFixture<PackedEpisode>
{
    private readonly PackedEpisode packed;
    private readonly MemoryLogSink log = new();
    private readonly HeadlessHost host;
    private readonly EngineContentSystem content;

    public Mission5ContentTests(PackedEpisode packed)
    {
        this.packed = packed;
        // Stops at a failed packing and lists its problems, since each test here would otherwise
        // fail later with a less telling error.
        Assert.True(packed.Result.Succeeded, string.Join("\n", packed.Result.Problems));
        StaticValue.isTestApp = false;
        StaticValue.NowAni_Str = "5";
        host = HeadlessHost.Create(out _, frameTime: 1.0 / 30); // the officer's advance is per frame: at 30 frames a second he catches up
        host.Game.Log.AddSink(log);
        EngineSystems.AddStandard(host.Game);
        // Both folders lie under the packed episode's root, which the tests of this class share.
        content = host.Game.AddSystem(new EngineContentSystem(cacheFolder: Path.Combine(packed.Root, "cache"), resourceRoot: PackLayout.BuiltInResources(packed.Root)));
    }

    /// <summary>Loads "kestrova5" as the module does and starts the mission as its found picture does.</summary>
    private MainCtrl3 Start()
    {
        // The bundle is open only while the scene is instantiated and is disposed when Start
        // returns.
        using var bundle = ContentBundle.Open(packed.Bundle, content.Assets);
        host.Game.Scene.Instantiate(content.MakeTemplate(bundle.LoadScene(KestrovaEpisode.SceneName("5"))));
        // The scene gets one frame before the target is reported and another before the controller
        // is fetched, so each step finds the one before it processed.
        host.RunFrames(1);
        Ctrl.GetInstance()!.TargetFind("5_0");
        host.RunFrames(1);
        // IsType fails on null and on a derived type, so callers get a MainCtrl3 they can use
        // without further checks.
        return Assert.IsType<MainCtrl3>(MainCtrl3.GetInstance());
    }

    /// <summary>
    /// Taps the middle of the object's screen rectangle and runs one frame, so the effect can be
    /// read right after the call. Whatever lies on top there receives the tap, which some tests
    /// rely on.
    /// </summary>
    private void Tap(SceneObject o)
    {
        var at = o.GetComponent<UiRect>()!.ScreenRect()!.Value;
        host.Tap(at.X + at.Width / 2, at.Y + at.Height / 2);
        host.RunFrames(1);
    }

    [Fact]
    public void The_stage_mission_sits_in_the_mission_content_with_every_field_set_and_its_controls_named_and_bound()
    {
        var ctrl = Start();
        Assert.Empty(log.Errors);
        Assert.True(ctrl.SceneObject.IsDescendantOf(Ctrl.GetInstance()!.ObjectBend));
        foreach (var field in typeof(MainCtrl3).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType.IsValueType) continue;
            var value = field.GetValue(ctrl);
            Assert.True(value is not null, $"{field.Name} is not set");
            if (value is Array array) Assert.True(array.Length > 0 && array.Cast<object?>().All(e => e is not null), $"{field.Name} has empty entries");
        }
        Assert.Equal(3, ctrl.GameObjects.Length);
        // The strike test reads an entry of this array for each strike before the last, so it must
        // not be shorter than that.
        Assert.True(ctrl.knifeSpr.Length >= 10);
        Assert.Same(ctrl.knifeSpr[0], ctrl.knifeImg.Picture);
        // The controller lies outside all the stage roots, so switching a stage off does not
        // switch off the controller that runs it.
        Assert.All(ctrl.GameObjects, root => Assert.False(ctrl.SceneObject.IsDescendantOf(root)));
        Assert.False(ctrl.phase2Obj.IsDescendantOf(ctrl.GameObjects[1]));
        Assert.True(ctrl.camRect.SceneObject.IsDescendantOf(ctrl.phase2Obj));
        Assert.True(ctrl.clearImg.IsDescendantOf(ctrl.GameObjects[1]));
        Assert.False(ctrl.clearImg.ActiveSelf);
        Assert.All(new[] { ctrl.ClearStamp, ctrl.FailStamp, ctrl.RetryBtn, ctrl.completeKnifeCG.SceneObject }, o => Assert.False(o.ActiveSelf));
        Assert.True(ctrl.OpeningCGPhase1.SceneObject.Parent!.ActiveSelf);
        Assert.False(ctrl.OpeningCGPhase2.SceneObject.Parent!.ActiveSelf);

        // Each row pairs a control with the name it must bear and the method that its only bound
        // call must reach on this controller.
        foreach (var (o, name, method) in new[]
        {
            (ctrl.blacksmithAnim.SceneObject, Mission5Content.ForgeControl, nameof(MainCtrl3.ChaTouch)),
            (FindInactive(ctrl.GameObjects[1], Mission5Content.RunControl), Mission5Content.RunControl, nameof(MainCtrl3.ChaTouch1)),
            (ctrl.RetryBtn, Mission5Content.RetryControl, nameof(MainCtrl3.ReplayBtn)),
        })
        {
            Assert.Equal(name, o.Name);
            var call = Assert.Single(o.GetComponent<Button>()!.OnClick.Calls);
            Assert.Equal((ctrl, method), (call.Target, call.Method));
        }
        // The tests follow the strike and the officer's run through this parameter, so each of the
        // three animators has to define it.
        foreach (var animator in new[] { ctrl.blacksmithAnim, ctrl.thiefAnim, ctrl.policeAnim })
            Assert.True(animator.HasParameter(MainCtrl3.StateParameter), animator.Name);
    }

    /// <summary>
    /// Single throws on no match and on more than one, so a lookup also proves that the name is
    /// unique below the root.
    /// </summary>
    private static SceneObject FindInactive(SceneObject root, string name) => root.SelfAndDescendants().Single(o => o.Name == name);

    [Fact]
    public void Every_enemy_template_starts_transparent_and_not_touchable_and_is_copied_as_Enemy()
    {
        var ctrl = Start();
        Assert.True(ctrl.EnemyObjPref.Length >= 2);
        foreach (var template in ctrl.EnemyObjPref)
        {
            Assert.Equal(Mission5Content.EnemyName, template.Name);
            // A template belongs to no scene. Only the copies made from it appear in the stage.
            Assert.Null(template.Scene);
            var enemy = template.GetComponent<MainCtrl3_EnemyObj>()!;
            Assert.Equal(0f, enemy.cg.Alpha);
            Assert.False(enemy.img.TouchTarget);
            Assert.All(template.GetComponentsInChildren<UiImage>(includeInactive: true), i => Assert.False(i.TouchTarget));
            Assert.Same(enemy.Rect, template.GetComponent<UiRect>());
            Assert.True(enemy.AnimCtrl.HasParameter(MainCtrl3.StateParameter));
            // The packed template carries no bound call, unlike the mission's other controls, so
            // the reaction to a tap has to be attached while the mission runs.
            Assert.Empty(enemy.btn.OnClick.Calls);
        }
        // As many different pictures as templates means that no two enemies look alike.
        Assert.Equal(ctrl.EnemyObjPref.Length, ctrl.EnemyObjPref.Select(t => t.GetComponent<MainCtrl3_EnemyObj>()!.img.Picture).Distinct().Count());
    }

    [Fact]
    public void Taps_through_hit_testing_strike_the_knife_speed_the_officer_up_and_catch_an_enemy()
    {
        var ctrl = Start();
        // Leaves the first stage's opening time to end before the first strike.
        host.RunSeconds(7.5);
        var smith = ctrl.blacksmithAnim.SceneObject;
        // Strikes count from 1 while knifeSpr[0] is the untouched knife, so strike 3 must show
        // knifeSpr[3]. The last strike has no such picture to compare, because the finished
        // knife's panel comes up instead.
        for (var strike = 1; strike <= MainCtrl3.StrikesToWin; strike++)
        {
            Tap(smith);
            Assert.True(ctrl.blacksmithAnim.GetBool(MainCtrl3.StateParameter));
            // Each strike gets 0.9 s to play out before the next tap.
            host.RunSeconds(0.9);
            if (strike < MainCtrl3.StrikesToWin) Assert.Same(ctrl.knifeSpr[strike], ctrl.knifeImg.Picture);
        }
        Assert.True(ctrl.completeKnifeCG.SceneObject.ActiveInHierarchy);
        host.RunSeconds(1.2);
        Tap(smith); // the finished knife's panel takes the tap
        Assert.False(ctrl.blacksmithAnim.GetBool(MainCtrl3.StateParameter));

        // The chase: its opening 1 s after the win (2.9 s after the tenth strike began), 7 s, then the thief's 3 s head start.
        host.RunUntil(() => ctrl.policeAnim.GetBool(MainCtrl3.StateParameter));
        // The thief's marker starts at -333 and has 566 to cover, so a run value of 10 out of 100
        // puts it at -333 + 56.6 = -276.4, just inside the lower limit.
        Assert.InRange(ctrl.thiefProgressRect.AnchoredPosition.X, -277, -274); // 10 and a step or two of the thief's run
        var run = FindInactive(ctrl.GameObjects[1], Mission5Content.RunControl);
        // One tap each frame until the catch. The check for the fail stamp also ends the test when
        // the chase is lost, where the loop would otherwise go on.
        while (!ctrl.clearImg.ActiveSelf)
        {
            Assert.False(ctrl.FailStamp.ActiveSelf);
            Tap(run);
        }
        // The catch has to come before the thief reaches the end of his bar, at -333 + 566 = 233.
        Assert.True(ctrl.thiefProgressRect.AnchoredPosition.X < -333 + 566);

        // The enemy stage, 4 s after the catch and its 7 s opening: taps reach only touchable enemies.
        host.RunSeconds(4 + 7 + 0.2);
        var field = ctrl.EnemyBend.SceneObject;
        Assert.Equal(1, field.ChildCount);
        var first = field.GetChild(0);
        Assert.Equal(Mission5Content.EnemyName, first.Name);
        // This early the enemy is not yet touchable, so the count stays at 0. The same tap 1.2 s
        // later must count.
        Tap(first);
        Assert.Equal("0", ctrl.CountText.Text);
        host.RunSeconds(1.2);
        Tap(first);
        Assert.Equal("1", ctrl.CountText.Text);
        Assert.All(field.Children, e => Assert.Equal(Mission5Content.EnemyName, e.Name));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(-60f, ScreenOrientation.Portrait)]      // no taps for the whole chase: the speed sits just below 0 and the officer slips back
    [InlineData(0f, ScreenOrientation.Portrait)]
    [InlineData(5100f, ScreenOrientation.Portrait)]     // the catch: the scroll is 50 times the officer's run value, which ends at the thief's (100 at most)
    [InlineData(-60f, ScreenOrientation.LandscapeLeft)]
    [InlineData(5100f, ScreenOrientation.LandscapeLeft)]
    public void The_street_covers_the_screen_for_every_scroll_the_chase_gives_it(float camOffset, ScreenOrientation orientation)
    {
        var ctrl = Start();
        host.Game.Platform.Orientation = orientation;
        host.RunFrames(1);
        ctrl.phase2Obj.SetActive(true);
        // Sets the scroll by hand and measures at once, with no frame in between in which the
        // controller could move the street. The largest offset, 5100, lies 100 beyond the chase's
        // own 50 * 100 = 5000.
        ctrl.camRect.LocalPosition = new Vector3(camOffset + MainCtrl3.BackdropBaseX, 0, 0);
        var screen = new Vector2(host.Game.Platform.ScreenWidth, host.Game.Platform.ScreenHeight);
        var street = ctrl.camRect.SceneObject.GetComponent<UiRect>()!.ScreenRect()!.Value;
        Assert.True(street.X <= 0 && street.Right >= screen.X && street.Y <= 0 && street.Bottom >= screen.Y, $"{street} at {camOffset}");
        Assert.Equal(Mission5Content.StreetTiles, ctrl.camRect.SceneObject.ChildCount);
    }

    /// <summary>
    /// The four rows are the corners of the range in which enemies are placed.
    /// </summary>
    [Theory]
    [InlineData(MainCtrl3.EnemyMinX, MainCtrl3.EnemyMinY)]
    [InlineData(MainCtrl3.EnemyMinX, MainCtrl3.EnemyMaxY)]
    [InlineData(MainCtrl3.EnemyMaxX, MainCtrl3.EnemyMinY)]
    [InlineData(MainCtrl3.EnemyMaxX, MainCtrl3.EnemyMaxY)]
    public void In_landscape_an_enemy_anywhere_in_its_range_lies_on_the_screen_clear_of_the_band_gauge_and_counter_and_takes_taps(float x, float y)
    {
        var ctrl = Start();
        host.Game.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        // Showing only the third stage gives its layout without playing the first two.
        foreach (var root in ctrl.GameObjects) root.SetActive(false);
        ctrl.GameObjects[2].SetActive(true);
        var copy = host.Game.Scene.Instantiate(ctrl.EnemyObjPref[0], ctrl.EnemyBend.SceneObject);
        copy.SetActive(true);
        var enemy = copy.GetComponent<MainCtrl3_EnemyObj>()!;
        enemy.Rect.AnchoredPosition3D = new Vector3(x, y, 0);
        // Templates start transparent and untouchable, so both have to be changed before the hit
        // test below can find the copy.
        enemy.cg.Alpha = 1;
        enemy.img.TouchTarget = true;
        host.RunFrames(1);

        var stage = ctrl.GameObjects[2];
        var screen = new RectF(0, 0, host.Game.Platform.ScreenWidth, host.Game.Platform.ScreenHeight);
        var at = enemy.Rect.ScreenRect()!.Value; // turned a little by its wobble
        LayoutAssert.InsideAndApart([("the enemy", at), .. new[] { "Band", "TimeGauge", "Counter" }.Select(p => (p, LayoutAssert.ScreenRect(stage, p)))], screen, "the screen");
        // The hit test must return this very copy, so nothing else in the stage may take a tap at
        // the enemy's middle.
        Assert.Same(copy, host.Game.GetSystem<UiSystem>()!.HitTest(new Vector2(at.X + at.Width / 2, at.Y + at.Height / 2)));
    }
}
