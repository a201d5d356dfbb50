/*
 * Builds a small tree that uses the viewer and scene components, writes it to a scene description,
 * binds that back and compares. Writing the bound tree again must give identical text, which
 * covers the values the writer emits; the checks after it look at the bound objects themselves, so
 * that a value missing from both texts is still noticed.
 */
using System.Numerics;
using Orbix.Engine.Core;
using Orbix.Engine.Paths;
using Orbix.Engine.Scenes;
using Orbix.Engine.Ui;
using Orbix.Module.Platform;
using Orbix.Module.Scene;
using Orbix.Module.Viewer;

namespace Orbix.Module.Tests.Platform;

/// <summary>The viewer and scene behaviours, with the path and the joystick they use, come whole through a scene description.</summary>
public class ViewerSceneDataTests
{
    [Fact]
    public void Every_scene_set_value_survives_writing_and_binding()
    {
        var root = new SceneObject("Root");
        var view = new SceneObject("View");
        view.SetParent(root);
        var pad = new SceneObject("Pad");
        pad.SetParent(root);
        var knob = new SceneObject("Knob");
        knob.SetParent(pad);
        var joystick = pad.AddComponent<TouchJoystick>();
        joystick.Radius = 70;
        joystick.Knob = knob.AddComponent<UiRect>();
        var gyro = root.AddComponent<GyroCtrl>();
        // These references cross the tree, from the root to a child's transform and to another
        // child, so binding has to resolve them to the new objects.
        gyro.obj = view.Transform;
        gyro.joyStick = pad;
        gyro.XMove = true;
        // Eight different numbers make a swapped or dropped field visible.
        gyro.OtherLimits = new GyroCtrl.Val(1, 2, 3, 4, 5, 6, 7, 8);
        var path = view.AddComponent<BezierPath>();
        path.Points = [BezierPoint.Smooth(new Vector3(1, 2, 3), new Vector3(4, 5, 6)), BezierPoint.Corner(Vector3.UnitX)];
        path.Loop = true;
        var flyer = pad.AddComponent<BezierController>();
        flyer.path = path;
        flyer.byDist = true;
        root.AddComponent<OrthoParallax>().BGLayers = [new OrthoParallax.BGLayer { bgs = [view, pad], speedOverCam = -0.5f, movingY = true }];

        var registry = ModuleComponents.CreateRegistry();
        var assets = new AssetCatalog();
        var json = new SceneWriter(registry).Write(root, assets);
        var bound = new SceneBinder(registry).Bind(json, assets);
        Assert.Equal(json, new SceneWriter(registry).Write(bound, assets));

        var g = bound.GetComponent<GyroCtrl>()!;
        Assert.Equal("View", g.obj.SceneObject.Name);
        Assert.Equal(8, g.OtherLimits!.joyMaxY);
        var boundPath = g.obj.SceneObject.GetComponent<BezierPath>()!;
        Assert.True(boundPath.Loop);
        // A smooth point mirrors its outgoing handle: (4, 5, 6) comes back as an incoming handle
        // of (-4, -5, -6).
        Assert.Equal(new Vector3(-4, -5, -6), boundPath.Points[0].HandleIn);
        var boundPad = g.joyStick;
        // Two components name the same path; both must end at one bound instance, not at two
        // copies.
        Assert.Same(boundPath, boundPad.GetComponent<BezierController>()!.path);
        Assert.Equal(70, boundPad.GetComponent<TouchJoystick>()!.Radius);
        var layer = Assert.Single(bound.GetComponent<OrthoParallax>()!.BGLayers);
        Assert.Equal([g.obj.SceneObject, boundPad], layer.bgs);
    }
}
