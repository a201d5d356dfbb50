/*
 * Checks which object an automated tap by name will hit when several share the name, are covered
 * or are inactive. Each test builds a small canvas scene with the two helpers, runs one headless
 * frame and then asks the bridge for the object's rectangle. The horizontal centre of that
 * rectangle tells which object was chosen.
 */
using System.Numerics;
using Orbix.Desktop.Hosting;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;

namespace Orbix.Desktop.Tests.Automation;

public class AutomationBridgeTests
{
    /// <summary>
    /// Three active objects named "Enemy" side by side (x = -200, 0, 200 on a 720 × 1280 canvas);
    /// each flag says whether that one takes touches. A tap presses the first that does, or the
    /// first of all when none does.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, -200)]
    [InlineData(false, true, true, 0)]
    [InlineData(false, false, true, 200)]
    [InlineData(false, false, false, -200)]
    public void ATapOfASharedNamePressesTheFirstThatTakesTouches(bool first, bool second, bool third, float expectedX)
    {
        var (game, canvas) = Game();
        float[] xs = [-200, 0, 200];
        bool[] touch = [first, second, third];
        for (var i = 0; i < 3; i++) Image(game, "Enemy", canvas, xs[i]).GetComponent<UiImage>()!.TouchTarget = touch[i];
        // The frame has to run after the scene is built and before the bridge is asked, so the
        // query meets a scene the engine systems have updated.
        new HeadlessHost(game, 1.0 / 60).RunFrames(1);

        var rect = new AutomationBridge(game).FindActiveObjectRect("Enemy");

        // Positions count from the middle of the 720-wide canvas: x = -200 is expected at 160.
        Assert.Equal(360 + expectedX, rect!.Value.Center.X, 3);
    }

    [Fact]
    public void AnObjectCoveredByAnotherTouchTargetDoesNotTakeTheTap()
    {
        var (game, canvas) = Game();
        Image(game, "Enemy", canvas, -200);
        Image(game, "Enemy", canvas, 200);
        // Created last under the same parent, with the same size and place as the first Enemy, so
        // it lies on top of that one. The tap must go to the second, at 360 + 200 = 560.
        Image(game, "Cover", canvas, -200);
        new HeadlessHost(game, 1.0 / 60).RunFrames(1);

        var rect = new AutomationBridge(game).FindActiveObjectRect("Enemy");

        Assert.Equal(560, rect!.Value.Center.X, 3);
    }

    [Fact]
    public void NoActiveObjectOfTheNameGivesNothing()
    {
        var (game, canvas) = Game();
        Image(game, "Enemy", canvas, 0).SetActive(false);
        new HeadlessHost(game, 1.0 / 60).RunFrames(1);

        Assert.Null(new AutomationBridge(game).FindActiveObjectRect("Enemy"));
    }

    private static (Game Game, SceneObject Canvas) Game()
    {
        var game = new Game(new ConfigurablePlatform(), new Log());
        EngineSystems.AddStandard(game);
        var canvas = game.Scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        return (game, canvas);
    }

    private static SceneObject Image(Game game, string name, SceneObject parent, float x)
    {
        var o = game.Scene.Create(name, parent);
        var r = o.AddComponent<UiRect>();
        // At 100 wide and 200 apart, neighbouring images leave a gap of 100 and never cover each
        // other by accident.
        r.SizeDelta = new Vector2(100, 100);
        r.AnchoredPosition = new Vector2(x, 0);
        o.AddComponent<UiImage>();
        return o;
    }
}
