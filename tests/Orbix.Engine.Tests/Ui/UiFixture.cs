using System.Numerics;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Rendering;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Ui;

/// <summary>
/// A headless game with the standard systems and one screen canvas whose
/// reference resolution matches the 720 × 1280 screen (one canvas pixel is one
/// screen pixel; the canvas centre is at 360, 640).
/// </summary>
public sealed class UiFixture
{
    public UiFixture(double frameTime = 1.0 / 60.0)
    {
        T = new TestGame(frameTime);
        Ui = EngineSystems.AddStandard(T.Game);
        Root = T.Game.Scene.Create("Canvas");
        Canvas = Root.AddComponent<Canvas>();
        T.Host.RecordDrawList = true;
    }

    public TestGame T { get; }
    public UiSystem Ui { get; }
    public SceneObject Root { get; }
    public Canvas Canvas { get; }
    public Scene Scene => T.Game.Scene;

    /// <summary>A UI object with a centre-anchored rectangle (and its own components added by the caller).</summary>
    public SceneObject Rect(string name, SceneObject? parent = null, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var o = Scene.Create(name, parent ?? Root);
        var r = o.AddComponent<UiRect>();
        r.SizeDelta = new Vector2(w, h);
        r.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    public SceneObject Image(string name, SceneObject? parent = null, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var o = Rect(name, parent, x, y, w, h);
        o.AddComponent<UiImage>();
        return o;
    }

    /// <summary>Runs one frame and returns what it drew.</summary>
    public IReadOnlyList<DrawItem> Draw()
    {
        T.Frames(1);
        return T.Host.LastFrame;
    }

    public DrawItem Item(string source) => Draw().Single(i => i.Source == source);

    public SceneObject? HitAt(float x, float y) => Ui.HitTest(new Vector2(x, y));

    public static RectF Bounds(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect()!.Value;
}
