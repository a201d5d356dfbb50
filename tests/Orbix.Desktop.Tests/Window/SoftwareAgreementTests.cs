/*
 * Draws one frame with a background, a radial fill, a turned picture, a translucent panel and
 * Korean text in both the shared window and the software renderer, then counts the pixels that
 * clearly differ. This lets pictures taken without a window stand for what the window shows.
 */
using System.Numerics;
using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;
using static Orbix.Desktop.Tests.Window.Frames;

namespace Orbix.Desktop.Tests.Window;

/// <summary>The software renderer of headless screenshots against the window's renderer, on the same frame.</summary>
[Collection(WindowCollection.Name)]
public class SoftwareAgreementTests(WindowFixture fixture)
{
    private static readonly Font Korean = new("NanumGothic", File.ReadAllBytes(TestFonts.Korean));

    [Fact]
    public void BothRenderersDrawTheSameFrame()
    {
        var texture = Orbix.Tracking.Camera.ProceduralPicture.Create(5, 64, 48);
        // The four corners replace those of the rectangle, so the picture is drawn turned.
        var turned = Panel(new RectF(0, 0, 60, 40), Color.White, picture: new Picture("p", texture)) with
        {
            TopLeft = new Vector2(200, 20), TopRight = new Vector2(250, 50), BottomRight = new Vector2(230, 85), BottomLeft = new Vector2(180, 55),
        };
        var list = List(items:
        [
            Panel(new RectF(0, 0, 320, 240), Color.FromBytes(23, 33, 56)),
            Panel(new RectF(20, 20, 120, 80), Color.FromBytes(242, 191, 51)) with { FillMethod = FillMethod.Radial360, FillAmount = 0.6f },
            turned,
            Panel(new RectF(60, 60, 100, 50), new Color(1, 1, 1, 0.5f), 0.8f),
            Text(new RectF(10, 140, 300, 80), "카메라로 그림을 찾아요", Korean, 28),
        ]);
        var window = fixture.Run(w =>
        {
            w.DrawFrame(list);
            w.Present();
            return w.Capture();
        });
        var soft = new SoftwareRenderer().Render(list);
        var differing = 0;
        for (var i = 0; i < window.Rgba.Length; i += 4)
        {
            // A pixel differs by its worst colour channel; alpha is not compared.
            var d = Math.Max(Math.Abs(window.Rgba[i] - soft.Rgba[i]), Math.Max(Math.Abs(window.Rgba[i + 1] - soft.Rgba[i + 1]), Math.Abs(window.Rgba[i + 2] - soft.Rgba[i + 2])));
            // Differences of up to 40 steps pass. Of the 76800 pixels, fewer than 2560 may go
            // beyond that.
            if (d > 40) differing++;
        }
        // Edges, glyph smoothing and the window's bilinear sampling differ a little; shapes and places agree.
        Assert.True(differing < 320 * 240 / 30, $"{differing} pixels differ");
    }
}
