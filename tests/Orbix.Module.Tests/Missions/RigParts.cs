using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Core;
using Orbix.Engine.Assets;
using Orbix.Engine.Ui;
using Orbix.Module.Launch;
using Orbix.Module.Storage;
using Orbix.Tracking;
using Orbix.Tracking.Camera;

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

    /// <summary>Gives the object a rectangle (unless it has one) and an image, so that it is drawn (and seen in a capture) while shown.</summary>
    public static SceneObject Drawn(SceneObject o)
    {
        if (o.GetComponent<UiRect>() is null) o.AddComponent<UiRect>();
        o.AddComponent<UiImage>().Color = Color.White;
        return o;
    }
}

/// <summary>
/// The scene of a photo mission's controller: an image-tracking engine whose camera session the
/// mission switches, the launch state's mission number, the camera holder, draw lists kept for
/// the captures, a fresh documents folder (the application data path is its "Data", deleted when
/// disposed), and the mission's root under the mission content: a canvas with the opening.
/// </summary>
internal sealed class PhotoMissionScene : IDisposable
{
    public PhotoMissionScene(string mission, double frameTime)
    {
        Tracking = new TrackingEngine(new TrackingOptions { Synchronous = true });
        M = new ModuleRig(frameTime, tracking: Tracking);
        StaticValue.NowAni_Str = mission;
        var support = M.Add("ARScreenShotSupport").AddComponent<ARScreenShotSupport>();
        support.cam = support.SceneObject.AddComponent<SceneCamera>();
        M.Host.RecordDrawList = true;
        Directory.CreateDirectory(Documents);
        M.Platform.DataPath = Path.Combine(Documents, "Data");
        Root = M.Add("Mission" + mission, M.Content);
        Root.AddComponent<Canvas>();
        (OpeningCG, OpeningItems) = RigParts.Opening(M, Root);
    }

    public TrackingEngine Tracking { get; }
    public ModuleRig M { get; }
    public SceneObject Root { get; }
    public FadeGroup OpeningCG { get; }
    public ClipPlayer[] OpeningItems { get; }
    public CameraSession Camera => Tracking.Camera;

    public string Documents { get; } = Path.Combine(Path.GetTempPath(), "orbix-mission-" + Guid.NewGuid().ToString("N"));

    /// <summary>The photos written, by file name.</summary>
    public string[] Photos() => [.. Directory.GetFiles(Documents, "*.png").Select(Path.GetFileName).Order()!];

    /// <summary>Runs the first frame, then starts the mission content as the skip control does.</summary>
    public void Begin()
    {
        M.Frames(1);
        M.SkipButton.Click();
    }

    public void Dispose()
    {
        M.Dispose();
        Tracking.Dispose();
        try
        {
            Directory.Delete(Documents, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
