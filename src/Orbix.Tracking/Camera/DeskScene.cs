/*
 * Paints the desk in layers, back to front, so each later item hides what lies under it: Wood
 * fills every pixel, then come the keyboard, notebook, mug and pens. One Random made from the seed
 * feeds every choice, Wood's included, so the order of the draws is part of the picture: an added
 * or moved draw changes everything chosen after it. Colours are written red first, then green,
 * blue and alpha.
 */
using OpenCvSharp;

namespace Orbix.Tracking.Camera;

/// <summary>The rear camera's view without a picture: a wooden desk with a mug, pens, a notebook and a keyboard edge.</summary>
internal static class DeskScene
{
    /// <summary>
    /// The returned Mat is handed to the caller, who must dispose it.
    /// </summary>
    public static Mat Draw(int width, int height, int seed)
    {
        var rng = new Random(seed);
        var mat = Wood(width, height, rng);
        // Lengths below are written for a shorter side of 480 pixels: at 960 by 720 this is 1.5,
        // so the 120-pixel pen becomes 180.
        var s = Math.Min(width, height) / 480f;
        // Keyboard edge along one side.
        var kbTop = (int)(height * (0.78 + rng.NextDouble() * 0.08));
        Cv2.Rectangle(mat, new Rect(-10, kbTop, width + 20, height), new Scalar(48, 50, 54, 255), -1);
        // Keys repeat every 38 by 34 units but measure 30 by 26, which leaves 8-unit gaps of
        // keyboard body between them.
        for (var x = (int)(8 * s); x < width; x += (int)(38 * s))
            for (var y = kbTop + (int)(8 * s); y < height; y += (int)(34 * s))
                Cv2.Rectangle(mat, new Rect(x, y, (int)(30 * s), (int)(26 * s)), new Scalar(70, 72, 78, 255), -1, LineTypes.AntiAlias);
        // Notebook with ruled lines.
        var nb = new Point(rng.Next(width / 2), rng.Next(height / 3));
        var nbRect = new RotatedRect(new Point2f(nb.X + 90 * s, nb.Y + 70 * s), new Size2f(170 * s, 120 * s), rng.Next(-25, 25));
        var nbPts = nbRect.Points().Select(p => new Point(p.X, p.Y)).ToArray();
        Cv2.FillPoly(mat, [nbPts], new Scalar(232, 228, 214, 255), LineTypes.AntiAlias);
        for (var i = 1; i < 8; i++)
        {
            // Each line joins points at the same fraction of two opposite edges, so the seven
            // lines turn with the notebook; with i = 4 the line runs through its middle.
            var t = i / 8f;
            var a = Lerp(nbPts[1], nbPts[0], t);
            var b = Lerp(nbPts[2], nbPts[3], t);
            Cv2.Line(mat, a, b, new Scalar(150, 170, 205, 255), 1, LineTypes.AntiAlias);
        }
        // Mug seen from above.
        var mug = new Point((int)(width * (0.7 + rng.NextDouble() * 0.2)), (int)(height * (0.2 + rng.NextDouble() * 0.3)));
        var mugColor = new Scalar(rng.Next(120, 230), rng.Next(40, 120), rng.Next(40, 90), 255);
        // The three discs must go from large to small: what stays visible at scale 1 is a 4-pixel
        // dark rim, an 8-pixel ring in the mug's colour and the drink.
        Cv2.Circle(mat, mug, (int)(48 * s), new Scalar(35, 30, 28, 90), -1, LineTypes.AntiAlias);
        Cv2.Circle(mat, mug, (int)(44 * s), mugColor, -1, LineTypes.AntiAlias);
        Cv2.Circle(mat, mug, (int)(36 * s), new Scalar(70, 42, 28, 255), -1, LineTypes.AntiAlias);
        Cv2.Ellipse(mat, new Point(mug.X + (int)(50 * s), mug.Y), new Size((int)(16 * s), (int)(11 * s)), 0, 0, 360, mugColor, (int)(6 * s), LineTypes.AntiAlias);
        // Pens.
        for (var i = 0; i < 3; i++)
        {
            // A pen starts above the keyboard, but its angle lies between 0 and 180 degrees, so it
            // points level or downwards and may end on the keys.
            var p0 = new Point(rng.Next(width), rng.Next(kbTop));
            var a = rng.NextDouble() * Math.PI;
            var p1 = new Point(p0.X + (int)(Math.Cos(a) * 120 * s), p0.Y + (int)(Math.Sin(a) * 120 * s));
            var color = new Scalar(rng.Next(256), rng.Next(256), rng.Next(256), 255);
            Cv2.Line(mat, p0, p1, color, (int)(7 * s), LineTypes.AntiAlias);
            Cv2.Line(mat, p0, Lerp(p0, p1, 0.15f), new Scalar(30, 30, 30, 255), (int)(7 * s), LineTypes.AntiAlias);
        }
        return mat;
    }

    private static Mat Wood(int width, int height, Random rng)
    {
        var px = new Vec4b[width * height];
        var baseR = 150 + rng.Next(40);
        var baseG = 100 + rng.Next(30);
        var baseB = 60 + rng.Next(20);
        var freq = 0.05 + rng.NextDouble() * 0.03;
        var phase = rng.NextDouble() * 10;
        var tilt = (rng.NextDouble() - 0.5) * 0.2;
        // grain = 0.5·sin(y·f + b1(x)) + 0.2·sin(3.7·y·f + b2(x)), with u = y + x·tilt folded into the
        // column terms; each sine of a sum is taken apart so that a pixel costs no sine of its own.
        var b1 = new (double Sin, double Cos)[width];
        var b2 = new (double Sin, double Cos)[width];
        for (var x = 0; x < width; x++)
        {
            // The inner sine shifts the wave by up to 3 radians from column to column, which bends
            // the grain lines instead of leaving them straight.
            b1[x] = Math.SinCos(x * tilt * freq + Math.Sin(x * 0.013 + phase) * 3.0);
            b2[x] = Math.SinCos(x * tilt * freq * 3.7 + x * 0.002);
        }
        for (var y = 0; y < height; y++)
        {
            var (s1, c1) = Math.SinCos(y * freq);
            var (s2, c2) = Math.SinCos(y * freq * 3.7);
            for (var x = 0; x < width; x++)
            {
                var grain = (s1 * b1[x].Cos + c1 * b1[x].Sin) * 0.5 + (s2 * b2[x].Cos + c2 * b2[x].Sin) * 0.2;
                // Grain stays within ±0.7, so brightness varies by at most 8.4 percent; the
                // largest red base, 189, reaches about 205.
                var k = 1 + 0.12 * grain;
                px[y * width + x] = new Vec4b((byte)Math.Clamp(baseR * k, 0, 255), (byte)Math.Clamp(baseG * k, 0, 255), (byte)Math.Clamp(baseB * k, 0, 255), 255);
            }
        }
        var mat = new Mat(height, width, MatType.CV_8UC4);
        mat.SetArray(px);
        return mat;
    }

    private static Point Lerp(Point a, Point b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
}
