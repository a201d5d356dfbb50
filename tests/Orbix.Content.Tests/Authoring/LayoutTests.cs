using System.Numerics;
using Orbix.Content.Authoring;

namespace Orbix.Content.Tests.Authoring;

public sealed class LayoutTests
{
    /// <summary>Centre (from the parent's centre) and size of a centre-pivot layout in a parent of <paramref name="parent"/>.</summary>
    private static Box Resolve(Layout l, Vector2 parent) =>
        new(((l.AnchorMin + l.AnchorMax) / 2 - new Vector2(0.5f)) * parent + l.Position, (l.AnchorMax - l.AnchorMin) * parent + l.SizeDelta);

    public static TheoryData<Box, Box, Vector2, Vector2> Pairs => new()
    {
        // On the screen: moved, resized, both.
        { new Box(0, -549, 600, 110), new Box(-480, -200, 300, 150), new Vector2(720, 1280), new Vector2(1280, 720) },
        { new Box(0, 0, 720, 1280), new Box(-150, -150, 1280, 720), new Vector2(720, 1280), new Vector2(1280, 720) },
        // In a card that shrinks; in a band whose height stays (the boxes agree on y).
        { new Box(155, -70, 290, 560), new Box(135.6f, -61.25f, 253.75f, 490), new Vector2(680, 800), new Vector2(595, 700) },
        { new Box(0, 0, 704, 76), new Box(-330, 0, 560, 76), new Vector2(720, 92), new Vector2(1280, 92) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Each_orientation_gets_its_own_box(Box portrait, Box landscape, Vector2 parentP, Vector2 parentL)
    {
        var layout = Layout.Oriented(portrait, landscape, parentP, parentL);
        Assert.Equal(portrait, Resolve(layout, parentP)); // exactly: portrait places stay as centred layouts put them
        foreach (var (want, parent) in new[] { (portrait, parentP), (landscape, parentL) })
        {
            var got = Resolve(layout, parent);
            Assert.Equal(want.Centre.X, got.Centre.X, 2);
            Assert.Equal(want.Centre.Y, got.Centre.Y, 2);
            Assert.Equal(want.Size.X, got.Size.X, 2);
            Assert.Equal(want.Size.Y, got.Size.Y, 2);
        }
        // A screen between the two gets a box between them.
        var mid = Resolve(layout, (parentP + parentL) / 2);
        Assert.InRange(mid.Size.X, (portrait.Size.X + landscape.Size.X) / 2 - 0.01f, (portrait.Size.X + landscape.Size.X) / 2 + 0.01f);
    }

    [Fact]
    public void A_pivot_moved_for_an_anchored_x_keeps_both_places_and_a_clip_moves_the_box_by_as_much_in_either()
    {
        var screenP = Layout.PortraitScreen;
        var screenL = new Vector2(screenP.Y, screenP.X);
        var layout = Layout.Oriented(new Box(560, -500, 320, 190), new Box(840, -260, 320, 190)).WithAnchoredX(560);
        Assert.Equal(560, layout.Position.X);
        // The centre for an anchored x: the anchor point at the pivot, less the pivot's offset from the middle.
        float CentreX(Vector2 parent, float x) => (layout.AnchorMin.X - 0.5f) * parent.X + x + (0.5f - layout.Pivot.X) * layout.SizeDelta.X;
        Assert.Equal(560, CentreX(screenP, 560), 3);
        Assert.Equal(840, CentreX(screenL, 560), 3);
        Assert.Equal(150, CentreX(screenP, 150), 3);
        Assert.Equal(430, CentreX(screenL, 150), 3);
        Assert.Throws<ArgumentException>(() => Layout.Fill().WithAnchoredX(0));
    }

    [Fact]
    public void An_axis_the_parent_keeps_cannot_take_two_boxes()
    {
        var band = new Vector2(720, 92);
        var e = Assert.Throws<ArgumentException>(() => Layout.Oriented(new Box(0, 0, 100, 76), new Box(0, 10, 100, 76), band, band with { X = 1280 }));
        Assert.Contains("92", e.Message, StringComparison.Ordinal);
    }
}
