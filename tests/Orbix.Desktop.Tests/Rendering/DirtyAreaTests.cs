/*
 * Tests the two halves of finding what to redraw. DirtyArea gathers rectangles, widens them to
 * whole pixels, clips them to the picture and joins them when they touch or grow too many.
 * DrawnItems remembers one frame's draw items and, given the next frame's, hands the differing
 * ones to a callback, which here just collects them for counting.
 */
using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;

namespace Orbix.Desktop.Tests.Rendering;

public class DirtyAreaTests
{
    /// <summary>
    /// The first case traced: x runs from 10.5 to 15.5, which widens to 10 and 16 and then by one
    /// more pixel to 9 and 17, a width of 8.
    /// </summary>
    public static TheoryData<float[][], PixelRect[]> Cases => new()
    {
        // Fractions widen to whole pixels, with one to spare.
        { [[10.5f, 20.2f, 5, 5]], [new PixelRect(9, 19, 8, 8)] },
        // Kept inside the picture.
        { [[-20, -20, 30, 30], [95, 45, 40, 40]], [new PixelRect(0, 0, 11, 11), new PixelRect(94, 44, 6, 6)] },
        // Wholly outside, empty or not a number: nothing.
        { [[200, 0, 10, 10], [10, 10, 0, 5], [float.NaN, 0, 5, 5]], [] },
        // Touching rectangles join, and the joined one takes in a third that now touches it.
        { [[10, 10, 8, 8], [40, 10, 8, 8], [17, 10, 24, 2]], [new PixelRect(9, 9, 40, 10)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RectanglesAreWholePixelsInsideThePictureAndJoinWhenTheyTouch(float[][] added, PixelRect[] expected)
    {
        var area = new DirtyArea(100, 50);
        foreach (var a in added) area.Add(a[0], a[1], a[2], a[3]);
        Assert.Equal(expected, area.Rectangles);
        Assert.Equal(expected.Length == 0, area.IsEmpty);
    }

    [Fact]
    public void PastTheLimitTheClosestRectanglesJoinAndNothingIsLost()
    {
        // The row reaches x = (MaxRectangles + 2) × 60 + 14, so a limit above 14 would push it
        // past the 1000 pixels of width, where clipping breaks the containment check.
        var area = new DirtyArea(1000, 100);
        var added = Enumerable.Range(0, DirtyArea.MaxRectangles + 3).Select(i => new PixelRect(i * 60 + 10, 10, 4, 4)).ToList();
        // Two close together: they are the ones to join first.
        added.Add(new PixelRect(10, 30, 4, 4));
        // Adding the rectangle shrunk by a pixel on each side cancels the spare pixel, so what is
        // stored is exactly r.
        foreach (var r in added) area.Add(r.X + 1, r.Y + 1, r.Width - 2, r.Height - 2);
        Assert.Equal(DirtyArea.MaxRectangles, area.Rectangles.Count);
        Assert.All(added, r => Assert.Contains(area.Rectangles, a => a.X <= r.X && a.Y <= r.Y && a.Right >= r.Right && a.Bottom >= r.Bottom));
        // The share is bounded because one huge rectangle would also contain everything that was
        // added.
        Assert.True(area.Share < 0.05, $"share {area.Share}");
    }

    [Fact]
    public void EverythingIsThePictureWholeUntilCleared()
    {
        var area = new DirtyArea(100, 50);
        area.Add(10, 10, 5, 5);
        area.AddEverything();
        Assert.Equal([new PixelRect(0, 0, 100, 50)], area.Rectangles);
        Assert.Equal(1, area.Share);
        area.Clear();
        Assert.True(area.IsEmpty);
    }

    /// <summary>
    /// A place that changed counts twice, for its old and its new item, but an item that is
    /// invisible or missing on one side is not counted.
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        { "same", 0 },
        { "moved", 2 },
        { "recoloured", 2 },
        { "picture changed", 2 },
        { "faded out", 1 },
        { "hidden both times", 0 },
        { "one more", 1 },
        { "one fewer", 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void DifferencesNameTheOldAndTheNewItemOfEachPlaceThatChanged(string change, int expected)
    {
        var texture = Texture.Solid("t", 2, 2, Color.White);
        var a = DrawItems.Image(new RectF(0, 0, 10, 10), Color.White, picture: new Picture("t", texture));
        var b = DrawItems.Image(new RectF(20, 0, 10, 10), Color.Red);
        var before = change == "hidden both times" ? new[] { a, b with { Opacity = 0 } } : new[] { a, b };
        var drawn = new DrawnItems();
        drawn.Remember(before, 0, before.Length);
        DrawItem[] now = change switch
        {
            "moved" => [a, DrawItems.MovedTo(b, new(30, 5))],
            "recoloured" => [a, b with { Color = Color.Black }],
            "faded out" or "hidden both times" => [a, b with { Opacity = 0, Color = new Color(0, 0, 1) }],
            "one more" => [a, b, b],
            "one fewer" => [a],
            _ => [a, b],
        };
        // The items themselves are equal here, so the change can be noticed only through the
        // texture, and it must come after Remember.
        if (change == "picture changed") texture.MarkChanged();
        var named = new List<DrawItem>();
        drawn.Differences(now, 0, named.Add);
        Assert.Equal(expected, named.Count);
    }
}
