using System.Numerics;
using Orbix.Desktop.CommandLine;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Hosting;
using Orbix.Engine.Rendering;
using Orbix.Engine.Ui;

namespace Orbix.Desktop.Samples;

/// <summary>Builds the scene of a sample (<c>--sample</c>) into a game.</summary>
public static class SampleScene
{
    private static readonly Color Background = Color.FromBytes(23, 33, 56);
    private static readonly Color DialColor = Color.FromBytes(242, 191, 51);

    public static void Build(Game game, string name)
    {
        switch (name)
        {
            case SampleNames.Wait:
                BuildWait(game);
                break;
            default:
                throw new ArgumentException($"no sample named '{name}'", nameof(name));
        }
    }

    private static void BuildWait(Game game)
    {
        UiSystem.Install(game);
        var root = game.Scene.Create("WaitSample");
        root.AddComponent<Canvas>();
        var panel = Rect(game, "Panel", root, Vector2.Zero, stretch: true);
        panel.AddComponent<UiImage>().Color = Background;
        var dialObject = Rect(game, "Dial", panel, new Vector2(320, 320));
        var dial = dialObject.AddComponent<UiImage>();
        dial.Color = DialColor;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 0;
        root.AddComponent(new WaitSample { Dial = dial });
    }

    private static SceneObject Rect(Game game, string name, SceneObject parent, Vector2 size, bool stretch = false)
    {
        var o = game.Scene.Create(name, parent);
        var r = o.AddComponent<UiRect>();
        if (stretch)
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
        }
        r.SizeDelta = size;
        return o;
    }
}
