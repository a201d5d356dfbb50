/*
 * Covers the scene tree: active state passed down from parents, reparenting, lookup by name or
 * path, and transforms worked out through the parent chain. Each test builds a small tree in its
 * own TestGame, changes one part of it and checks what its relatives then report. Where hooks
 * matter, a Probe records them.
 */
using System.Numerics;
using Orbix.Engine.Core;

namespace Orbix.Engine.Tests.Core;

public class SceneObjectTests
{
    [Fact]
    public void Active_in_hierarchy_follows_own_flag_and_parents()
    {
        var t = new TestGame();
        var a = t.Game.Scene.Create("a");
        var b = t.Game.Scene.Create("b", a);
        var c = t.Game.Scene.Create("c", b);
        c.SetActive(false);
        a.SetActive(false);
        // Switching a off leaves b's own flag alone, so b comes back with a below, while c stays
        // off through its own flag.
        Assert.False(b.ActiveInHierarchy);
        Assert.True(b.ActiveSelf);
        a.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
        Assert.False(c.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_to_an_inactive_parent_deactivates_and_back_reactivates()
    {
        var t = new TestGame();
        var calls = new List<string>();
        var off = t.Game.Scene.Create("off");
        off.SetActive(false);
        var o = t.Game.Scene.Create("o");
        o.AddComponent(new Probe { Calls = calls, Tag = "p" });
        o.SetParent(off);
        Assert.False(o.ActiveInHierarchy);
        // A null parent means the scene root, not removal from the scene, as the last assert
        // shows.
        o.SetParent(null);
        Assert.True(o.ActiveInHierarchy);
        // Moving under an inactive parent counts as a deactivation and moving back as an
        // activation, with no second wake. No frame has run, so all stamps are 0.
        Assert.Equal(new[] { "p.wake@0", "p.on@0", "p.off@0", "p.on@0" }, calls);
        Assert.Same(t.Game.Scene.Root, o.Parent);
    }

    [Fact]
    public void Cannot_put_an_object_under_its_own_child()
    {
        var t = new TestGame();
        var a = t.Game.Scene.Create("a");
        var b = t.Game.Scene.Create("b", a);
        // Allowing this would make a loop in which neither object leads up to the root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// A bare name is looked for at any depth, and here gives top/x rather than top/mid/x. A path
    /// must begin at a top-level object, so "mid/x" finds nothing; a leading slash changes nothing.
    /// "hidden" exists but is inactive, and the scene search skips it.
    /// </summary>
    [Theory]
    [InlineData("x", "top/x")]
    [InlineData("top/mid/x", "top/mid/x")]
    [InlineData("/top/x", "top/x")]
    [InlineData("mid/x", null)]
    [InlineData("hidden", null)]
    public void Scene_find_by_name_or_path(string query, string? expectedPath)
    {
        var t = new TestGame();
        var top = t.Game.Scene.Create("top");
        t.Game.Scene.Create("x", top);
        var mid = t.Game.Scene.Create("mid", top);
        t.Game.Scene.Create("x", mid);
        t.Game.Scene.Create("hidden", mid).SetActive(false);
        Assert.Equal(expectedPath, t.Game.Scene.Find(query)?.Path);
    }

    [Fact]
    public void Child_find_includes_inactive_and_suffix_search_matches_whole_names()
    {
        var t = new TestGame();
        var top = t.Game.Scene.Create("top");
        var mid = t.Game.Scene.Create("mid", top);
        var btn = t.Game.Scene.Create("Btn", mid);
        t.Game.Scene.Create("OtherBtn", mid);
        mid.SetActive(false);
        // Find on an object sees inactive children, whereas the suffix search over the scene
        // returns nothing until mid is active again.
        Assert.Same(btn, top.Find("mid/Btn"));
        Assert.Empty(t.Game.Scene.FindByPathSuffix("mid/Btn"));
        mid.SetActive(true);
        // OtherBtn ends in the same letters but must not match, as the suffix is compared by whole
        // path names.
        Assert.Equal(new[] { btn }, t.Game.Scene.FindByPathSuffix("mid/Btn"));
    }

    [Fact]
    public void World_matrix_follows_parent_changes()
    {
        var t = new TestGame();
        var parent = t.Game.Scene.Create("p");
        var child = t.Game.Scene.Create("c", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Reading the position before the parent moves means a stale cached value would fail the
        // next check.
        Assert.Equal(new Vector3(1, 0, 0), child.Transform.Position);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The parent's scale applies to the child's offset before its position is added: 10 + 2 *
        // 1 = 12.
        Assert.Equal(new Vector3(12, 0, 0), child.Transform.Position);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var p = child.Transform.Position;
        // The quarter turn about Z takes the scaled offset (2, 0, 0) to (0, 2, 0), which gives
        // (10, 2, 0) in the world.
        Assert.Equal(10, p.X, 4);
        Assert.Equal(2, p.Y, 4);
    }

    [Fact]
    public void Pose_sets_position_rotation_and_scale_in_world_space()
    {
        var t = new TestGame();
        var parent = t.Game.Scene.Create("p");
        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        var o = t.Game.Scene.Create("o", parent);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 1, 0)), 0.7f);
        // System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale,
        // then rotation, then translation.
        var pose = Matrix4x4.CreateScale(3) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(1, 2, 3);
        Assert.True(o.Transform.SetFromPose(pose));
        var w = o.Transform.WorldMatrix;
        // Walks all 16 cells, with i / 4 as the row and i % 4 as the column.
        for (var i = 0; i < 16; i++) Assert.Equal(pose[i / 4, i % 4], w[i / 4, i % 4], 4);
        // The pose is in world space, so the parent's height comes off: 2 - 5 = -3.
        Assert.Equal(new Vector3(1, -3, 3), o.Transform.LocalPosition);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        var t = new TestGame();
        var o = t.Game.Scene.Create("o");
        // Three different angles make swapped axes show up.
        o.Transform.LocalEulerAngles = new Vector3(30, 45, 60);
        var e = o.Transform.LocalEulerAngles;
        Assert.Equal(30, e.X, 3);
        Assert.Equal(45, e.Y, 3);
        Assert.Equal(60, e.Z, 3);
    }
}
