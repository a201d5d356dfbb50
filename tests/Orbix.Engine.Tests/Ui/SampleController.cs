/*
 * Starts a fade routine before the first frame, which switches the panel on and raises its alpha
 * by the frame time until it reads 1. While isView is true, AddFill does nothing. Once the fade
 * ends, each call adds to the gauge, plays the click and, when the fill is exactly 1, sets the
 * animator's full flag.
 */
using System.Collections;
using Orbix.Engine.Animation;
using Orbix.Engine.Audio;
using Orbix.Engine.Core;
using Orbix.Engine.Routines;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Ui;

/// <summary>A small mission-like controller: fades its panel in, then lets a button fill a gauge.</summary>
public sealed class SampleController : Behaviour
{
    public FadeGroup? PanelCG;
    public UiImage? Gauge;
    public StateAnimator? GaugeAnim;
    public AudioPlayer? Sfx;
    public AudioClip? ClickSound;

    public bool isView = true;
    public long FadeEndedFrame = -1;

    protected override void BeforeFirstFrame() => StartRoutine(FadeIn(PanelCG!));

    private IEnumerator FadeIn(FadeGroup cg)
    {
        cg.SceneObject.SetActive(true);
        while (cg.Alpha != 1)
        {
            cg.Alpha += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        isView = false;
        FadeEndedFrame = Time.FrameCount;
    }

    public void AddFill(float amount)
    {
        if (isView) return;
        Gauge!.FillAmount += amount;
        Sfx!.PlayOneShot(ClickSound);
        if (Gauge.FillAmount == 1) GaugeAnim!.SetBool("full", true);
    }
}
