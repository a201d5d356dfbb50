/*
 * Paints a seeded wall once as the empty scene, then a cartoon person over a copy of it for each
 * frame. SyntheticCamera keeps the wall and copies it back over a canvas before DrawPerson runs,
 * since DrawPerson erases nothing and an earlier pose would show through. The person depends only
 * on the image size and frame number, with no shared state, so frames can be drawn in any order
 * and on several threads. Colours are in RGBA order with alpha 255.
 */
using OpenCvSharp;

namespace Orbix.Tracking.Camera;

/// <summary>The front camera's placeholder: a person in front of a wall, who sways a little from frame to frame.</summary>
internal static class SelfieScene
{
    /// <summary>
    /// The seed changes only the wall's colour; the caller owns the returned image and must dispose
    /// it.
    /// </summary>
    public static Mat DrawBackground(int width, int height, int seed)
    {
        var rng = new Random(seed);
        var px = new Vec4b[width * height];
        var top = new Vec3d(200 + rng.Next(40), 205 + rng.Next(30), 215 + rng.Next(30));
        var bottom = new Vec3d(top.Item0 * 0.7, top.Item1 * 0.7, top.Item2 * 0.75);
        for (var y = 0; y < height; y++)
        {
            // Stays below 1, so the last row stops just short of the bottom colour; channels peak
            // at 244 and fit a byte.
            var t = y / (double)height;
            var c = new Vec4b((byte)(top.Item0 + (bottom.Item0 - top.Item0) * t), (byte)(top.Item1 + (bottom.Item1 - top.Item1) * t), (byte)(top.Item2 + (bottom.Item2 - top.Item2) * t), 255);
            Array.Fill(px, c, y * width, width);
        }
        var mat = new Mat(height, width, MatType.CV_8UC4);
        mat.SetArray(px);
        // A framed poster and a door edge on the wall.
        var s = Math.Min(width, height) / 480f;
        var poster = new Rect((int)(width * 0.06), (int)(height * 0.1), (int)(120 * s), (int)(90 * s));
        Cv2.Rectangle(mat, poster, new Scalar(90, 70, 50, 255), -1);
        Cv2.Rectangle(mat, new Rect(poster.X + 6, poster.Y + 6, poster.Width - 12, poster.Height - 12), new Scalar(120, 170, 210, 255), -1);
        Cv2.Line(mat, new Point(width * 0.85, 0), new Point(width * 0.85, height), new Scalar(160, 150, 140, 255), (int)(10 * s));
        return mat;
    }

    /// <summary>Draws the person, shifted by the sway of frame <paramref name="frame"/>.</summary>
    public static void DrawPerson(Mat mat, long frame)
    {
        // Sizes are in pixels for a shorter side of 480, so 640 × 480 gives a scale of 1.
        var s = Math.Min(mat.Width, mat.Height) / 480f;
        // Swings 6 pixels each way at scale 1, repeating about every 126 frames.
        var sway = Math.Sin(frame * 0.05) * 6 * s;
        var cx = mat.Width / 2.0 + sway;
        var cy = mat.Height * 0.45;
        var skin = new Scalar(235, 195, 165, 255);
        // Later shapes cover earlier ones, so the order matters: shoulders, neck, hair, face,
        // fringe, then eyes and mouth. With y pointing down, 180° to 360° is the upper half.
        Cv2.Ellipse(mat, new Point(cx, mat.Height * 1.02), new Size(180 * s, 120 * s), 0, 180, 360, new Scalar(60, 110, 170, 255), -1, LineTypes.AntiAlias);
        Cv2.Rectangle(mat, new Rect((int)(cx - 22 * s), (int)(cy + 70 * s), (int)(44 * s), (int)(40 * s)), skin, -1);
        Cv2.Ellipse(mat, new Point(cx, cy - 8 * s), new Size(84 * s, 96 * s), 0, 0, 360, new Scalar(60, 40, 30, 255), -1, LineTypes.AntiAlias);
        // Smaller than the hair behind it and 8 lower, leaving a rim of 12 at the sides and 16 on
        // top, but none at the chin.
        Cv2.Ellipse(mat, new Point(cx, cy), new Size(72 * s, 88 * s), 0, 0, 360, skin, -1, LineTypes.AntiAlias);
        Cv2.Ellipse(mat, new Point(cx, cy - 60 * s), new Size(76 * s, 36 * s), 0, 180, 360, new Scalar(60, 40, 30, 255), -1, LineTypes.AntiAlias);
        // Eyes are shut for frames 0 to 4, 150 to 154 and so on.
        var blink = frame % 150 < 5;
        foreach (var side in new[] { -1, 1 })
        {
            var eye = new Point(cx + side * 28 * s, cy - 10 * s);
            if (blink) Cv2.Line(mat, new Point(eye.X - 9 * s, eye.Y), new Point(eye.X + 9 * s, eye.Y), new Scalar(40, 30, 30, 255), 2);
            else
            {
                Cv2.Ellipse(mat, eye, new Size(11 * s, 7 * s), 0, 0, 360, new Scalar(250, 250, 250, 255), -1, LineTypes.AntiAlias);
                Cv2.Circle(mat, eye, (int)(5 * s), new Scalar(60, 40, 30, 255), -1, LineTypes.AntiAlias);
            }
        }
        // 10° to 170° is the lower arc, which makes a smile.
        Cv2.Ellipse(mat, new Point(cx, cy + 38 * s), new Size(26 * s, 12 * s), 0, 10, 170, new Scalar(170, 60, 70, 255), (int)(4 * s), LineTypes.AntiAlias);
    }
}
