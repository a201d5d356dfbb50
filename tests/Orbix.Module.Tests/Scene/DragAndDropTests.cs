/*
 * Drives a draggable card and a drop zone with simulated pointer input on a headless host. Rig
 * builds the canvas with both items and runs one frame so that they are laid out before a test
 * reads or presses anything. The tests press, move and release at screen points, with frames
 * between the steps, and then check the card's position, whether it blocks input, and the log line
 * a successful drop writes.
 */
using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;
using Orbix.Module.Scene;

namespace Orbix.Module.Tests.Scene;

public class DragAndDropTests
{
    /// <summary>On a 720 × 1280 screen canvas: a card at (0, −300) (screen 360, 940) and a basket at (0, 300) (screen 360, 340).</summary>
    private sealed class Rig
    {
        public Rig()
        {
            var platform = new ConfigurablePlatform();
            var log = new Log();
            log.AddSink(Log);
            Host = new HeadlessHost(new Game(platform, log));
            EngineSystems.AddStandard(Host.Game);
            var scene = Host.Game.Scene;
            var root = scene.Create("Canvas");
            root.AddComponent<Canvas>();
            Basket = Item(scene, root, "Basket", 300);
            Basket.AddComponent<DropZone>();
            Card = Item(scene, root, "Card", -300);
            Card.AddComponent<FadeGroup>();
            Card.AddComponent<Draggable>();
            Host.RunFrames(1);
        }

        private static SceneObject Item(Orbix.Engine.Core.Scene scene, SceneObject root, string name, float y)
        {
            var o = scene.Create(name, root);
            var rect = o.AddComponent<UiRect>();
            rect.SizeDelta = new Vector2(200, 200);
            // Anchored y points up while screen y points down: from the centre at 640, a y of -300
            // lands at 940.
            rect.AnchoredPosition = new Vector2(0, y);
            o.AddComponent<UiImage>();
            return o;
        }

        public MemoryLogSink Log { get; } = new();
        public HeadlessHost Host { get; }
        public SceneObject Card { get; }
        public SceneObject Basket { get; }
        public Vector2 CardPosition => Card.GetComponent<UiRect>()!.AnchoredPosition;
        public bool CardBlocks => Card.GetComponent<FadeGroup>()!.BlocksInput;
    }

    [Theory]
    [InlineData(360f, 340f, true)]    // on the basket
    [InlineData(100f, 700f, false)]   // on nothing
    [InlineData(360f, 940f, false)]   // back where it started, after a drag away
    public void The_item_springs_back_and_only_a_drop_on_the_target_is_written(float x, float y, bool dropped)
    {
        var rig = new Rig();
        // The starting position is already stored after the rig's first frame, before any drag.
        Assert.Equal(new Vector2(0, -300), rig.Card.GetComponent<Draggable>()!.OriPos);
        rig.Host.Press(360, 940);
        rig.Host.RunFrames(1);
        rig.Host.Move(500, 600);
        rig.Host.RunFrames(1);
        // While dragged the card sits under the finger and lets the pointer through to the basket.
        Assert.Equal(new Vector3(500, 600, 0), rig.Card.Transform.Position);
        // From the screen centre (360, 640), the finger at (500, 600) is 140 to the right and 40
        // up.
        Assert.Equal(new Vector2(140, 40), rig.CardPosition);
        Assert.False(rig.CardBlocks);

        // Move and release fall into the same frame, so the drop target has to be found from the
        // release point.
        rig.Host.Move(x, y);
        rig.Host.Release(x, y);
        rig.Host.RunFrames(1);
        Assert.Equal(new Vector2(0, -300), rig.CardPosition);
        Assert.True(rig.CardBlocks);
        var lines = rig.Log.Messages.Where(m => m.Contains("dropped on")).ToList();
        // The expected list is empty for a miss, so a drop reported on nothing fails as well.
        Assert.Equal(dropped ? ["Card dropped on Basket"] : [], lines);
    }

    [Fact]
    public void A_tap_is_no_drag()
    {
        var rig = new Rig();
        // Press and release at one point must neither shift the card nor leave it letting input
        // through.
        rig.Host.Tap(360, 940);
        rig.Host.RunFrames(1);
        Assert.True(rig.CardBlocks);
        Assert.Equal(new Vector2(0, -300), rig.CardPosition);
    }
}
