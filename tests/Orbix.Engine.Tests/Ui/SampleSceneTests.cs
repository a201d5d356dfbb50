/*
 * Builds a small mission screen and drives it by simulated touches. Build wires the panel, gauge,
 * button, draggable item and controller together on a fixture with 0.1 s frames, and the test runs
 * them through one continuous story: fade, taps, drag, drop. The steps must keep their order,
 * since taps count only after the fade has ended. Each touch is followed by a frame before its
 * effect is checked.
 */
using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Audio;
using Orbix.Engine.Core;
using Orbix.Engine.Rendering;
using Orbix.Engine.Tests.Input;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Ui;

/// <summary>A panel that fades in, a button that fills a gauge and a draggable item, end to end on the headless host.</summary>
public class SampleSceneTests
{
    private sealed record Sample(UiFixture F, SampleController Ctrl, SceneObject Panel, UiImage Gauge, StateAnimator GaugeAnim, AudioPlayer Sfx, SpringBackDrag Item);

    private static Sample Build()
    {
        var f = new UiFixture(0.1);
        var panel = f.Image("Panel", w: 720, h: 1280);
        panel.GetComponent<UiImage>()!.Color = new Assets.Color(0, 0, 0, 0.5f);
        var cg = panel.AddComponent<FadeGroup>();
        cg.Alpha = 0;
        // The panel starts hidden and FadeIn shows it. The controller sits on its own object
        // outside the panel, so its routine can start while the panel is inactive.
        panel.SetActive(false);

        var gaugeObj = f.Image("Gauge", panel, y: 300, w: 400, h: 40);
        var gauge = gaugeObj.GetComponent<UiImage>()!;
        gauge.FillAmount = 0;
        gauge.TouchTarget = false;
        var pulse = new AnimationClip("pulse", ClipWrapMode.Loop).AddScale("", (0, Vector3.One), (0.5f, new Vector3(1.2f, 1.2f, 1)), (1, Vector3.One));
        var controller = new AnimatorController("gauge").AddBool("full");
        controller.AddState("Filling");
        controller.AddState("Full", pulse);
        controller.AddAnyStateTransition("Full", AnimatorCondition.IsTrue("full"));
        var anim = gaugeObj.AddComponent<StateAnimator>();
        anim.Controller = controller;

        var btn = f.Image("FillBtn", panel, y: 0, w: 200, h: 80);
        var label = f.Rect("Label", btn, w: 200, h: 80).AddComponent<UiText>();
        label.Text = "채우기";
        label.Align = TextAlign.MiddleCenter;

        var item = f.Image("Item", panel, x: -200, y: -300, w: 80, h: 80);
        item.AddComponent<FadeGroup>();
        var drag = item.AddComponent<SpringBackDrag>();
        f.Image("Zone", panel, x: 200, y: -300, w: 160, h: 160).AddComponent<DropTarget>();

        var sfx = f.Scene.Create("SoundManager").AddComponent<AudioPlayer>();
        var ctrl = f.Scene.Create("Ctrl").AddComponent<SampleController>();
        ctrl.PanelCG = cg;
        ctrl.Gauge = gauge;
        ctrl.GaugeAnim = anim;
        ctrl.Sfx = sfx;
        ctrl.ClickSound = new AudioClip("click", 1, 100, new float[30]);
        // AddFill is bound by its name as text, so renaming the method means changing this string
        // too. Each click passes 0.25, so four clicks fill the gauge exactly.
        btn.AddComponent<Button>().OnClick.Calls.Add(BoundCall.WithFloat(ctrl, "AddFill", 0.25f));
        return new Sample(f, ctrl, panel, gauge, anim, sfx, drag);
    }

    [Fact]
    public void Panel_fades_in_then_the_button_fills_the_gauge_and_the_item_springs_back_after_a_drop()
    {
        var s = Build();
        var f = s.F;
        var h = f.T.Host;

        // The panel appears on the first frame and is opaque after a second of fading.
        var first = f.Draw();
        Assert.True(s.Panel.ActiveSelf);
        // After one 0.1 s step the group's alpha is 0.1. Opacity carries that fade alone, without
        // the colour's own alpha of 0.5.
        Assert.Equal(0.1f, first.First(i => i.Source == "Panel").Opacity, 4);
        h.Tap(360, 640); // too early: the controller ignores input while it fades
        f.T.Frames(1);
        Assert.Equal(0f, s.Gauge.FillAmount);
        Assert.True(h.RunUntil(() => s.Ctrl.FadeEndedFrame >= 0, 50));
        Assert.Equal(10, s.Ctrl.FadeEndedFrame);
        Assert.Equal(1f, f.Item("Panel").Opacity);

        // Four taps fill the gauge a quarter each, with a click sound layered per tap.
        for (var i = 1; i <= 4; i++)
        {
            h.Tap(360, 640);
            // Item runs a frame itself, and that frame delivers the tap before the gauge is read.
            var gaugeItem = f.Item("Gauge");
            Assert.Equal(i * 0.25f, gaugeItem.FillAmount);
        }
        // Four sounds were started, one per 0.1 s frame, but the oldest has already ended, so
        // three voices are left.
        Assert.Equal(3, s.Sfx.Voices.Count);
        f.T.Frames(1);
        Assert.Equal("Full", s.GaugeAnim.CurrentStateName);
        f.T.Frames(5);
        // The pulse peaks at 1.2 times the size after half a second, so about five frames in, the
        // 400-pixel gauge is drawn wider.
        Assert.True(f.Item("Gauge").Bounds.Width > 400);

        // Drag the item onto the zone: the drop is logged, the item returns.
        var itemCentre = f.Ui.ScreenRect(s.Item.SceneObject)!.Value.Center;
        // The item's offset (-200, -300) from the centre (360, 640) gives (160, 940), as y grows
        // upwards on the canvas and downwards on the screen.
        Assert.Equal(new Vector2(160, 940), itemCentre);
        h.Press(160, 940);
        f.T.Frames(1);
        h.Move(300, 940);
        f.T.Frames(1);
        h.Move(560, 940);
        var during = f.Draw();
        Assert.Equal(new Vector2(560, 940), during.Single(i => i.Source == "Item").Bounds.Center);
        h.Release(560, 940);
        var after = f.Draw();
        Assert.Contains("Item dropped on Zone", f.T.Log.Messages);
        Assert.Equal(new Vector2(160, 940), after.Single(i => i.Source == "Item").Bounds.Center);
        Assert.Empty(f.T.Log.Errors);

        // The label draws over the button, both on the faded-in panel.
        var order = after.Select(i => i.Source).ToList();
        Assert.True(order.IndexOf("Label") > order.IndexOf("FillBtn"));
        Assert.Equal("채우기", after.Single(i => i.Source == "Label").Text);
    }
}
