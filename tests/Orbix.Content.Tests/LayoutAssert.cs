using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Platform;
using Orbix.Engine.Ui;

namespace Orbix.Content.Tests;

/// <summary>Checks of laid-out UI rectangles on the screen.</summary>
internal static class LayoutAssert
{
    /// <summary>The screen rectangle of the object at <paramref name="path"/> below <paramref name="parent"/>.</summary>
    public static RectF ScreenRect(SceneObject parent, string path)
    {
        var o = parent.Find(path);
        Assert.True(o is not null, $"no {path}");
        return o.GetComponent<UiRect>()!.ScreenRect()!.Value;
    }

    /// <summary>How far a rectangle may reach past an edge: layouts are solved in single precision, to a hundredth of a pixel.</summary>
    private const float Rounding = 0.01f;

    /// <summary>Every rectangle lies inside <paramref name="within"/> and none covers another (but for rounding).</summary>
    public static void InsideAndApart(IReadOnlyList<(string Path, RectF Rect)> rects, RectF within, string withinName)
    {
        foreach (var (path, r) in rects)
            Assert.True(r.X >= within.X - Rounding && r.Y >= within.Y - Rounding && r.Right <= within.Right + Rounding && r.Bottom <= within.Bottom + Rounding,
                $"{path} at {r} leaves {withinName} {within}");
        foreach (var (a, i) in rects.Select((r, i) => (r, i)))
            foreach (var b in rects.Skip(i + 1))
                Assert.False(Shrunk(a.Rect).Overlaps(Shrunk(b.Rect)), $"{a.Path} at {a.Rect} covers {b.Path} at {b.Rect}");
    }

    private static RectF Shrunk(RectF r) => new(r.X + Rounding, r.Y + Rounding, r.Width - 2 * Rounding, r.Height - 2 * Rounding);

    /// <summary>Each of <paramref name="missions"/> in portrait and in landscape, as theory data.</summary>
    public static TheoryData<string, ScreenOrientation> InBothOrientations(params string[] missions)
    {
        var data = new TheoryData<string, ScreenOrientation>();
        foreach (var mission in missions)
            foreach (var orientation in new[] { ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft })
                data.Add(mission, orientation);
        return data;
    }

    /// <summary>The objects at <paramref name="paths"/> below <paramref name="parent"/> lie inside <paramref name="within"/> and apart.</summary>
    public static void InsideAndApart(SceneObject parent, IEnumerable<string> paths, RectF within, string withinName) =>
        InsideAndApart([.. paths.Select(path => (path, ScreenRect(parent, path)))], within, withinName);
}
