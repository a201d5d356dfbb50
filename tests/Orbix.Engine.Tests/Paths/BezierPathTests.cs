/*
 * Checks positions on cubic paths, looked up either by curve parameter or by distance travelled.
 * Straight gives a path whose results can be worked out by hand, and QuarterCircle gives a real
 * curve with a known radius and length. ArcLengthTo measures the curve separately as a reference
 * for the distance lookup. Open paths hold their ends and looping paths wrap, and the last tests
 * cover a parent's offset, changed points and paths with fewer than two points.
 */
using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Paths;

namespace Orbix.Engine.Tests.Paths;

public class BezierPathTests
{
    /// <summary>Two straight segments, 100 then 50 long, along x then y.</summary>
    private static BezierPath Straight(bool loop = false)
    {
        var path = new SceneObject("Path").AddComponent<BezierPath>();
        path.Points =
        [
            BezierPoint.Corner(Vector3.Zero),
            BezierPoint.Corner(new Vector3(100, 0, 0)),
            BezierPoint.Corner(new Vector3(100, 50, 0)),
        ];
        path.Loop = loop;
        return path;
    }

    /// <summary>A quarter circle of radius 100 about the origin, from (100, 0) to (0, 100), as one cubic.</summary>
    private static BezierPath QuarterCircle()
    {
        // 0.5522847 is the usual handle length for drawing a quarter of a unit circle as one
        // cubic, here scaled to radius 100.
        const float k = 0.5522847f * 100;
        var path = new SceneObject("Arc").AddComponent<BezierPath>();
        path.Points =
        [
            new BezierPoint(new Vector3(100, 0, 0), Vector3.Zero, new Vector3(0, k, 0)),
            new BezierPoint(new Vector3(0, 100, 0), new Vector3(k, 0, 0), Vector3.Zero),
        ];
        return path;
    }

    /// <summary>
    /// The whole part of t picks the segment and the rest runs along it, so 1.5 is halfway up the
    /// second. With zero handles a segment follows 3t² - 2t³, which at 0.25 is 0.15625, or 15.625
    /// of 100 units.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 50f, 0f)]
    [InlineData(0.25f, 15.625f, 0f)] // no handles: the segment eases in and out along its line
    [InlineData(1f, 100f, 0f)]
    [InlineData(1.5f, 100f, 25f)]
    [InlineData(2f, 100f, 50f)]
    [InlineData(7f, 100f, 50f)]   // past the end: the end point
    [InlineData(-3f, 0f, 0f)]     // before the start: the first point
    public void Curve_parameter_counts_segments_and_an_open_path_holds_its_ends(float t, float x, float y)
    {
        AssertNear(new Vector3(x, y, 0), Straight().PositionAt(t));
    }

    /// <summary>
    /// Distance has to undo the easing: 40 units must land at x = 40, whereas parameter 0.4 would
    /// give 35.2. At 125, the first segment uses up 100 and 25 remain for the second.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(40f, 40f, 0f)]
    [InlineData(100f, 100f, 0f)]
    [InlineData(125f, 100f, 25f)]
    [InlineData(150f, 100f, 50f)]
    [InlineData(900f, 100f, 50f)]
    [InlineData(-10f, 0f, 0f)]
    public void Distance_along_a_straight_path_is_exact(float d, float x, float y)
    {
        var path = Straight();
        Assert.Equal(150f, path.Length, 3);
        AssertNear(new Vector3(x, y, 0), path.PositionAtDistance(d));
    }

    /// <summary>
    /// Closing the loop adds a third segment, so the parameter repeats every 3. Thus -0.5 becomes
    /// 2.5, the middle of the closing segment, at (50, 25), and 4.5 becomes 1.5.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f)]        // a lap: back at the start (the closing segment runs (100, 50) to the origin)
    [InlineData(3.5f, 50f, 0f)]
    [InlineData(-0.5f, 50f, 25f)]
    [InlineData(4.5f, 100f, 25f)]
    public void A_looping_path_wraps_its_parameter(float t, float x, float y)
    {
        AssertNear(new Vector3(x, y, 0), Straight(loop: true).PositionAt(t));
    }

    [Fact]
    public void A_looping_path_wraps_its_distance()
    {
        var path = Straight(loop: true);
        // The closing segment is about 111.8 long, so a lap is about 261.8.
        var lap = 150f + MathF.Sqrt(100 * 100 + 50 * 50);
        Assert.Equal(lap, path.Length, 2);
        AssertNear(new Vector3(40, 0, 0), path.PositionAtDistance(lap * 2 + 40));
        // A negative distance wraps backwards: 125 - lap is the same place as 125, which is 25
        // units up the second segment.
        AssertNear(new Vector3(100, 25, 0), path.PositionAtDistance(125 - lap));
    }

    [Fact]
    public void Distance_on_a_curve_lands_on_the_curve_at_even_spacing()
    {
        var path = QuarterCircle();
        // A cubic quarter circle strays from the true radius by under 0.03 %; its length is 157.08 within that.
        Assert.Equal(MathF.PI * 50, path.Length, 0);
        var previous = path.PositionAtDistance(0);
        var steps = 20;
        for (var i = 1; i <= steps; i++)
        {
            var p = path.PositionAtDistance(path.Length * i / steps);
            Assert.InRange(p.Length(), 99.9f, 100.1f);
            // Equal arc steps of a near circle are equal chords.
            Assert.Equal(2 * 100 * MathF.Sin(MathF.PI / 4 / steps), Vector3.Distance(previous, p), 1);
            previous = p;
        }
        AssertNear(new Vector3(0, 100, 0), path.PositionAtDistance(path.Length));
    }

    [Fact]
    public void Distance_queries_and_the_parameter_agree_within_a_small_fraction_of_a_unit()
    {
        var path = QuarterCircle();
        // The path's length is compared with the sum of 4000 chords up to parameter 1, the end of
        // its single segment.
        Assert.InRange(path.Length - ArcLengthTo(path, 1), -0.002f, 0.002f);
        for (var t = 0f; t <= 1; t += 0.05f)
        {
            var p = path.PositionAt(t);
            // Goes from t to a distance and back to a parameter. Comparing the two positions, not
            // the parameters, keeps the tolerance in path units.
            var d = path.ParameterAtDistance(ArcLengthTo(path, t));
            Assert.True(Vector3.Distance(p, path.PositionAt(d)) < 0.01f, $"t {t}");
        }
    }

    [Fact]
    public void Positions_come_out_in_world_space_and_changed_points_count_after_setting_them_again()
    {
        var parent = new SceneObject("Rig");
        parent.Transform.LocalPosition = new Vector3(10, 20, 0);
        var path = Straight();
        path.SceneObject.SetParent(parent);
        // The local point (100, 0) plus the parent's offset (10, 20).
        AssertNear(new Vector3(110, 20, 0), path.PositionAtDistance(100));

        var points = path.Points;
        points[1].Position = new Vector3(200, 0, 0);
        // The new length is expected only after this assignment. The segments are then 200 and
        // about 111.8 long.
        path.Points = points;
        Assert.Equal(200 + MathF.Sqrt(100 * 100 + 50 * 50), path.Length, 2);
    }

    [Fact]
    public void A_path_of_one_point_or_none_is_a_fixed_place()
    {
        var one = new SceneObject("One").AddComponent<BezierPath>();
        one.Points = [BezierPoint.Corner(new Vector3(5, 6, 0))];
        // With no segment to travel along, any distance or parameter gives the one point.
        AssertNear(new Vector3(5, 6, 0), one.PositionAtDistance(30));
        AssertNear(new Vector3(5, 6, 0), one.PositionAt(3));
        var none = new SceneObject("None").AddComponent<BezierPath>();
        Assert.Equal(0, none.Length);
        AssertNear(Vector3.Zero, none.PositionAt(1));
    }

    /// <summary>Arc length from the start to parameter t, by fine chords (independent of the path's own table).</summary>
    private static float ArcLengthTo(BezierPath path, float t)
    {
        const int n = 4000;
        var sum = 0f;
        var previous = path.LocalPositionAt(0);
        for (var i = 1; i <= n; i++)
        {
            // Local positions keep the parent transform out of the measurement. At t = 0 all
            // samples coincide and the sum is 0.
            var p = path.LocalPositionAt(t * i / n);
            sum += Vector3.Distance(previous, p);
            previous = p;
        }
        return sum;
    }

    /// <summary>
    /// Allows a distance of 0.001, because curve results carry rounding errors that exact equality
    /// would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
