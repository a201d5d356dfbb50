/*
 * Drives drags through simulated presses, moves and releases, and checks the handler calls, the
 * drop message and the return of the item. Setup places a DropTarget zone above the centre and a
 * SpringBackDrag item below it. The item stops blocking input while dragged, so the zone under the
 * pointer can be hit at release.
 */
using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Tests.Ui;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Input;

public class DragDropTests
{
    private static (UiFixture f, SpringBackDrag item, SceneObject zone) Setup()
    {
        var f = new UiFixture();
        // Anchored y grows upwards from the screen centre at 360,640 while pointer y grows
        // downwards, so the zone is centred at pixel 360,340 and the item at 360,940.
        var zone = f.Image("Zone", x: 0, y: 300, w: 200, h: 200);
        zone.AddComponent<DropTarget>();
        var itemObj = f.Image("Item", x: 0, y: -300);
        itemObj.AddComponent<FadeGroup>();
        var item = itemObj.AddComponent<SpringBackDrag>();
        // This frame lets the item's BeforeFirstFrame store the position to which it later
        // returns.
        f.T.Frames(1);
        return (f, item, zone);
    }

    [Fact]
    public void Dropping_on_a_drop_target_names_the_dragged_item_and_the_item_springs_back()
    {
        var (f, item, _) = Setup();
        var h = f.T.Host;
        h.Press(360, 940);
        f.T.Frames(1);
        h.Move(360, 800);
        f.T.Frames(1);
        Assert.False(item.GetComponent<FadeGroup>()!.BlocksInput);
        // The item is moved to pixel y 800, which is 640 - 800 = -160 in anchored units.
        Assert.Equal(new Vector2(0, -160), item.GetComponent<UiRect>()!.AnchoredPosition);
        h.Move(360, 340);
        f.T.Frames(1);
        h.Release(360, 340);
        f.T.Frames(1);

        Assert.Equal(new[] { "begin", "drag 360,800 by 0,-140", "drag 360,340 by 0,-460", "end" }, item.Calls);
        Assert.Contains("Item dropped on Zone", f.T.Log.Messages);
        Assert.Equal(new Vector2(0, -300), item.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.True(item.GetComponent<FadeGroup>()!.BlocksInput);
    }

    [Fact]
    public void Releasing_anywhere_else_springs_back_without_a_drop()
    {
        var (f, item, _) = Setup();
        var h = f.T.Host;
        // All three events are queued before a single frame, which must still handle them in
        // order. The release at 100,900 lies outside the zone.
        h.Press(360, 940);
        h.Move(100, 900);
        h.Release(100, 900);
        f.T.Frames(1);
        Assert.Equal(new[] { "begin", "drag 100,900 by -260,-40", "end" }, item.Calls);
        Assert.DoesNotContain(f.T.Log.Messages, m => m.Contains("dropped on"));
        Assert.Equal(new Vector2(0, -300), item.GetComponent<UiRect>()!.AnchoredPosition);
    }

    [Fact]
    public void A_release_far_from_the_press_drags_on_the_way_and_a_small_wobble_is_no_drag()
    {
        var (f, item, zone) = Setup();
        var h = f.T.Host;
        h.Press(360, 940);
        h.Move(363, 942); // below the drag threshold
        h.Release(363, 942);
        f.T.Frames(1);
        Assert.Empty(item.Calls);

        h.Press(360, 940);
        // The release jumps 600 pixels, so it has to produce begin and drag before end, and still
        // count as a drop.
        h.Release(360, 340); // no move event: the release itself moves the pointer
        f.T.Frames(1);
        Assert.Equal(new[] { "begin", "drag 360,340 by 0,-600", "end" }, item.Calls);
        Assert.Contains($"Item dropped on {zone.Name}", f.T.Log.Messages);
    }
}
