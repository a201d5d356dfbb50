using Orbix.Engine.Core;

namespace Orbix.Engine.Animation;

/// <summary>
/// Plays one clip at a time over its object's subtree: clips by name, and a
/// default clip that plays each time the player becomes active when
/// <see cref="PlayAutomatically"/> is on. Playing a clip starts it from its
/// beginning (also when it is playing already) and shows its first pose at
/// once; it then advances with game time. A player whose object is inactive
/// plays nothing.
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    [NotCopied] private ClipBinding? binding;
    [NotCopied] private float time;
    [NotCopied] private long startedFrame = -1;
    [NotCopied] private bool playing;

    public List<AnimationClip> Clips { get; set; } = new();

    public AnimationClip? DefaultClip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The clip last played (null before any).</summary>
    public AnimationClip? CurrentClip => binding?.Clip;

    /// <summary>Seconds since the current clip started (wrapped for a loop).</summary>
    public float PlayTime => time;

    public bool IsPlaying => playing;

    public bool IsPlayingClip(string name) => playing && binding?.Clip.Name == name;

    /// <summary>The clip of this name among <see cref="Clips"/> and the default clip.</summary>
    public AnimationClip? GetClip(string name)
    {
        foreach (var c in Clips)
            if (c?.Name == name) return c;
        return DefaultClip?.Name == name ? DefaultClip : null;
    }

    /// <summary>Plays the default clip; false if there is none or the player is inactive.</summary>
    public bool Play() => DefaultClip is { } c && Play(c);

    /// <summary>Plays the clip of this name from its start; an unknown name writes an error line.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            Game?.Log.Error($"{this}: no clip named \"{name}\"");
            return false;
        }
        return Play(clip);
    }

    public bool Play(AnimationClip clip)
    {
        if (!IsActiveAndRunning) return false;
        binding = new ClipBinding(clip, SceneObject);
        time = 0;
        playing = true;
        startedFrame = RequiredGame.Time.FrameCount;
        binding.Sample(0);
        return true;
    }

    /// <summary>Stops playing; the objects keep the pose they have.</summary>
    public void Stop() => playing = false;

    protected override void Activated()
    {
        Game?.GetSystem<AnimationSystem>()?.Add(this);
        if (PlayAutomatically && DefaultClip is not null) Play(DefaultClip);
    }

    protected override void Deactivated()
    {
        playing = false;
        Game?.GetSystem<AnimationSystem>()?.Remove(this);
    }

    void IAnimated.Advance(float dt, long frame)
    {
        if (!playing || binding is null || frame == startedFrame) return;
        var clip = binding.Clip;
        time += dt;
        if (clip.WrapMode == ClipWrapMode.Loop)
        {
            if (clip.Length > 0) time %= clip.Length;
        }
        else if (time >= clip.Length)
        {
            time = clip.Length;
            if (clip.WrapMode == ClipWrapMode.Once) playing = false;
        }
        binding.Sample(time);
    }
}
