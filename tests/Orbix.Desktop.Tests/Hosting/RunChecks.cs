using System.Globalization;
using Orbix.Engine.Assets;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>Checks on what a program run left: times against the ones a mission's waits give, and screenshots against each other.</summary>
public static class RunChecks
{
    /// <summary>Each time is within one frame of the one expected (journal and log times are rounded to the millisecond).</summary>
    public static void AssertWithinAFrame(IReadOnlyList<double> expected, IReadOnlyList<double> actual, double dt)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.True(Math.Abs(actual[i] - expected[i]) <= dt + 0.0005,
                string.Format(CultureInfo.InvariantCulture, "entry {0}: {1:F3} s, expected {2:F3} s within a frame of {3:F3} s", i, actual[i], expected[i], dt));
        }
    }

    /// <summary>Share of the pixels of <paramref name="r"/> that differ clearly between two screenshots.</summary>
    public static double Changed(Texture a, Texture b, RectF r)
    {
        var changed = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom; y++)
            for (var x = (int)r.X; x < (int)r.Right; x++)
            {
                var i = (y * a.Width + x) * 4;
                if (Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 30) changed++;
            }
        return changed / (r.Width * r.Height);
    }
}
