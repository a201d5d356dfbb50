using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Core;
using Orbix.Engine.Ui;

namespace Orbix.Module.Tests.Missions;

/// <summary>Small pieces of mission content for the rigs: an opening panel with items, hidden objects, hidden fade panels.</summary>
internal static class RigParts
{
    /// <summary>"Opening" (hidden) holding the panel with the fade group and two items whose clips move them down from (0, 225).</summary>
    public static (FadeGroup Panel, ClipPlayer[] Items) Opening(ModuleRig m, SceneObject parent)
    {
        var opening = Hidden(m, "Opening", parent);
        var panel = m.Add("OpeningPanel", opening);
        var items = new[] { "Item0", "Item1" }.Select(name =>
        {
            var o = m.Add(name, panel);
            o.AddComponent<UiRect>().AnchoredPosition = new Vector2(50, 50);
            var player = o.AddComponent<ClipPlayer>();
            player.PlayAutomatically = false;
            player.DefaultClip = new AnimationClip(name + "In").AddAnchoredPosition("", (0, new Vector2(0, 225)), (1, new Vector2(0, 0)));
            return player;
        }).ToArray();
        return (panel.AddComponent<FadeGroup>(), items);
    }

    public static SceneObject Hidden(ModuleRig m, string name, SceneObject parent)
    {
        var o = m.Add(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>A hidden object with a fade group at opacity 0.</summary>
    public static FadeGroup FadePanel(ModuleRig m, string name, SceneObject parent)
    {
        var group = Hidden(m, name, parent).AddComponent<FadeGroup>();
        group.Alpha = 0;
        return group;
    }
}
