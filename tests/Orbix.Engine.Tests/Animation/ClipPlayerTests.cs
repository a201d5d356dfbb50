/*
 * Drives ClipPlayer inside a small scene with a fixed 0.1 s frame and checks the pose its curves
 * leave on UI objects. All tests but one go through Setup, which puts the player on "Holder" and
 * gives it an "Item" child that the clips address by path. A test then starts a clip, advances
 * whole frames and reads the item back. Play applies the first pose at once, while later poses
 * need frames to pass, so the order of Play, Frames and assertions matters.
 */
using System.Numerics;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Tests.Ui;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// Runs from (0, 225) to (100, 25) in one second, so a 0.1 s frame adds 10 to X and takes 20
    /// from Y. Three tenths in, the item is at (30, 165).
    /// </summary>
    private static AnimationClip Slide(ClipWrapMode mode = ClipWrapMode.Once) =>
        new AnimationClip("Slide", mode).AddAnchoredPosition("Item", (0, new Vector2(0, 225)), (1, new Vector2(100, 25)));

    /// <summary>
    /// The holder stays inactive while the player is added and configured, because activation is
    /// what starts an automatic player. If it were active from the start, that moment would pass
    /// before DefaultClip and PlayAutomatically were set.
    /// </summary>
    private static (UiFixture f, ClipPlayer player, UiRect item) Setup(AnimationClip clip, bool auto = false)
    {
        // dt 0.1: game time is exact enough in tenths for the checks below.
        var f = new UiFixture(0.1);
        var holder = f.Rect("Holder");
        holder.SetActive(false);
        var item = f.Image("Item", holder).GetComponent<UiRect>()!;
        var player = holder.AddComponent<ClipPlayer>();
        player.DefaultClip = clip;
        player.PlayAutomatically = auto;
        holder.SetActive(true);
        return (f, player, item);
    }

    [Fact]
    public void A_clip_moves_an_item_along_its_keys_with_game_time_and_stops_at_its_end()
    {
        var (f, player, item) = Setup(Slide());
        f.T.Frames(1);
        Assert.True(player.Play("Slide"));
        Assert.Equal(new Vector2(0, 225), item.AnchoredPosition); // first pose at once
        f.T.Frames(5);
        AssertNear(new Vector2(50, 125), item.AnchoredPosition);
        Assert.True(player.IsPlaying);
        // These five frames bring the time to 1.0 s, the last key. A Once clip applies that key
        // and stops in the same frame, and the pose stays where it ended.
        f.T.Frames(5);
        AssertNear(new Vector2(100, 25), item.AnchoredPosition);
        Assert.False(player.IsPlaying);
        f.T.Frames(3);
        AssertNear(new Vector2(100, 25), item.AnchoredPosition);
        Assert.Equal(new RectF(410, 565, 100, 100), Round(UiFixture.Bounds(item.SceneObject)));
    }

    [Fact]
    public void Playing_again_restarts_the_clip_and_an_unknown_name_writes_an_error()
    {
        var (f, player, item) = Setup(Slide());
        f.T.Frames(1);
        player.Play("Slide");
        // Seven frames move the item to about (70, 85), so finding it at (0, 225) right after the
        // second Play proves a restart without waiting for a frame. Two more frames then give (20,
        // 185).
        f.T.Frames(7);
        player.Play("Slide");
        Assert.Equal(new Vector2(0, 225), item.AnchoredPosition);
        f.T.Frames(2);
        AssertNear(new Vector2(20, 185), item.AnchoredPosition);

        // A failed Play returns false and logs, but leaves the running clip alone, which the last
        // assertion checks.
        Assert.False(player.Play("Nope"));
        Assert.Equal(new[] { "ClipPlayer on 'Holder': no clip named \"Nope\"" }, f.T.Log.Errors);
        Assert.True(player.IsPlayingClip("Slide"));
    }

    [Fact]
    public void Loop_starts_over_and_hold_keeps_the_last_key_while_playing()
    {
        var (f, loop, item) = Setup(Slide(ClipWrapMode.Loop));
        f.T.Frames(1);
        loop.Play();
        // 1.3 s into a one-second loop wraps to 0.3 s, which gives (30, 165).
        f.T.Frames(13);
        AssertNear(new Vector2(30, 165), item.AnchoredPosition);
        Assert.True(loop.IsPlaying);

        var (g, hold, item2) = Setup(Slide(ClipWrapMode.Hold));
        g.T.Frames(1);
        hold.Play();
        g.T.Frames(15);
        AssertNear(new Vector2(100, 25), item2.AnchoredPosition);
        Assert.True(hold.IsPlaying);
        // Moving the item by hand shows that a held clip still writes its last key on the next
        // frame. Checking IsPlaying alone would not prove that.
        item2.AnchoredPosition = Vector2.Zero;
        g.T.Frames(1);
        AssertNear(new Vector2(100, 25), item2.AnchoredPosition);
    }

    [Fact]
    public void The_default_clip_plays_each_time_the_player_becomes_active_when_set_to()
    {
        var (f, player, item) = Setup(Slide(), auto: true);
        Assert.True(player.IsPlayingClip("Slide"));
        // Two seconds are well past the one-second clip, so the player has stopped. Switching the
        // object off and on must then start the default clip again from its first key.
        f.T.Frames(20);
        Assert.False(player.IsPlaying);
        player.SceneObject.SetActive(false);
        player.SceneObject.SetActive(true);
        Assert.True(player.IsPlaying);
        Assert.Equal(new Vector2(0, 225), item.AnchoredPosition);
    }

    [Fact]
    public void Players_made_before_the_systems_were_installed_still_advance()
    {
        // Uses a bare TestGame because the player has to exist and be playing before AddStandard
        // runs. The systems must pick up components already in the scene; if they saw just later
        // additions, the item would stay at its first pose instead of reaching the halfway point.
        var t = new TestGame(0.1);
        var holder = t.Game.Scene.Create("Holder");
        var item = t.Game.Scene.Create("Item", holder).AddComponent<UiRect>();
        var player = holder.AddComponent<ClipPlayer>();
        player.DefaultClip = Slide();
        player.Play();
        EngineSystems.AddStandard(t.Game);
        t.Frames(5);
        AssertNear(new Vector2(50, 125), item.AnchoredPosition);
    }

    [Fact]
    public void An_inactive_player_plays_nothing()
    {
        var (f, player, item) = Setup(Slide());
        player.SceneObject.SetActive(false);
        // Refusal on an inactive object is silent: Play returns false and logs nothing, unlike an
        // unknown clip name.
        Assert.False(player.Play("Slide"));
        Assert.False(player.IsPlaying);
        Assert.Empty(f.T.Log.Errors);
        _ = item;
    }

    [Fact]
    public void Step_keys_hold_their_value_until_the_next_key()
    {
        var clip = new AnimationClip("Blink");
        clip.Add("Item", CurveProperty.AnchoredX, ClipKey.Stepped(0, 0), ClipKey.Stepped(0.5f, 10), ClipKey.Linear(1, 20));
        var (f, player, item) = Setup(clip);
        f.T.Frames(1);
        player.Play();
        // Samples fall at 0.4, 0.6 and 1.0 s, on both sides of the 0.5 s key. At 0.6 s a linear
        // curve would already have left 10 on its way to 20, while the stepped key still gives
        // exactly 10.
        f.T.Frames(4);
        Assert.Equal(0, item.AnchoredPosition.X);
        f.T.Frames(2);
        Assert.Equal(10, item.AnchoredPosition.X);
        f.T.Frames(4);
        Assert.Equal(20, item.AnchoredPosition.X);
    }

    [Fact]
    public void Curves_drive_every_kind_of_property_on_their_targets()
    {
        var red = new Picture("red", Texture.Solid("r", 2, 2, Color.Red));
        var blue = new Picture("blue", Texture.Solid("b", 2, 2, new Color(0, 0, 1)));
        var clip = new AnimationClip("All");
        clip.Add("Item", CurveProperty.Alpha, ClipKey.Linear(0, 0), ClipKey.Linear(1, 1));
        clip.Add("Item", CurveProperty.FillAmount, ClipKey.Linear(0, 1), ClipKey.Linear(1, 0));
        clip.AddColor("Item", (0, Color.White), (1, new Color(0, 0.5f, 1, 0.5f)));
        clip.AddScale("Item", (0, Vector3.One), (1, new Vector3(2, 3, 1)));
        clip.Add("Item", CurveProperty.RotationZ, ClipKey.Linear(0, 0), ClipKey.Linear(1, 90));
        clip.Add("Item", CurveProperty.PositionZ, ClipKey.Linear(0, 0), ClipKey.Linear(1, -5));
        clip.AddPictures("Item", (0, red), (0.5f, blue));
        clip.AddActive("Item/Spark", (0, false), (0.5f, true));
        // No object matches this path. The curve has to be skipped quietly without disturbing the
        // others, as the empty error log at the end confirms.
        clip.Add("Missing/Path", CurveProperty.Alpha, ClipKey.Linear(0, 0));

        var (f, player, item) = Setup(clip);
        var o = item.SceneObject;
        // The Alpha curve is read back from this FadeGroup, separately from the alpha inside the
        // image colour. Both the group and the spark are added before Play, so their curves have a
        // target when the first pose is applied.
        o.AddComponent<FadeGroup>();
        var spark = f.Image("Spark", o);
        f.T.Frames(1);
        player.Play();
        Assert.Equal(0f, o.GetComponent<FadeGroup>()!.Alpha);
        Assert.Same(red, o.GetComponent<UiImage>()!.Picture);
        Assert.False(spark.ActiveSelf);
        // Ten frames reach the end at 1.0 s. The picture and active curves have their last keys at
        // 0.5 s, so blue and the active spark must persist beyond them.
        f.T.Frames(10);

        var image = o.GetComponent<UiImage>()!;
        Assert.Equal(1f, o.GetComponent<FadeGroup>()!.Alpha);
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(new Color(0, 0.5f, 1, 0.5f), image.Color);
        AssertNear(new Vector3(2, 3, 1), o.Transform.LocalScale);
        Assert.Equal(90, o.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(-5, o.Transform.LocalPosition.Z, 4);
        Assert.Same(blue, image.Picture);
        Assert.True(spark.ActiveSelf);
        Assert.Empty(f.T.Log.Errors);
    }

    [Fact]
    public void A_copied_player_starts_fresh_and_drives_its_own_copy()
    {
        var (f, player, item) = Setup(Slide(), auto: true);
        // The original is halfway when it is copied. The copy begins at its own first key, so five
        // frames later it is at 0.5 s while the original has reached 1.0 s. Different positions
        // also show that the copied player moves its own child, not the original's.
        f.T.Frames(5);
        var copy = f.Scene.Instantiate(player.SceneObject, f.Root);
        var copiedItem = copy.Find("Item")!.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(0, 225), copiedItem.AnchoredPosition);
        f.T.Frames(5);
        AssertNear(new Vector2(50, 125), copiedItem.AnchoredPosition);
        AssertNear(new Vector2(100, 25), item.AnchoredPosition);
    }

    /// <summary>
    /// Frame times add up with floating-point error, so sampled poses are compared by distance,
    /// with a tolerance of 0.001, rather than for equality.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rounds to two decimals so that small residues in the computed bounds do not break the exact
    /// RectF comparison.
    /// </summary>
    private static RectF Round(RectF r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
