/*
 * Checks how Instantiate copies an object tree: references to things inside the template must
 * point at their copies, references to things outside stay as they are, and arrays, lists and data
 * objects are duplicated. Holder carries one field for each kind of value, and the tests fill a
 * template built outside the scene, instantiate it and compare the fields of both sides.
 */
using Orbix.Engine.Core;

namespace Orbix.Engine.Tests.Core;

public class TreeCopyTests
{
    /// <summary>
    /// Marked as scene data and held by Holder, it must be copied as a separate object with its own
    /// Target remapped.
    /// </summary>
    [SceneData]
    public sealed class Slot
    {
        public SceneObject? Target;
        public int Count;
    }

    public sealed class Holder : Behaviour
    {
        public int Number;
        public string Text = "";
        public SceneObject? Inside;
        public SceneObject? Outside;
        public Holder? Sibling;
        public SceneObject[] Many = Array.Empty<SceneObject>();
        public List<Holder> Others = new();
        public Slot Slot = new();
        public int[] Values = Array.Empty<int>();
        /// <summary>
        /// Private, but carried over by the copy: 9 on the template arrives as 9.
        /// </summary>
        [SceneSet] private int hidden;
        /// <summary>
        /// Left out of the copy, which keeps the initial 7 although the template holds 99.
        /// </summary>
        [NotCopied] public int RunState = 7;
        public Action? Listener;
        public int Woke;

        public int Hidden { get => hidden; set => hidden = value; }

        protected override void Wake() => Woke++;
    }

    [Fact]
    public void Copy_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        var t = new TestGame();
        var outside = t.Game.Scene.Create("outside");
        var template = new SceneObject("tpl");
        var child = new SceneObject("child");
        child.SetParent(template);
        child.SetActive(false);
        var h = template.AddComponent<Holder>();
        var h2 = child.AddComponent<Holder>();
        h.Number = 5;
        h.Text = "hi";
        h.Inside = child;
        h.Outside = outside;
        h.Sibling = h2;
        // Mixes an inside and an outside reference, so each element has to be judged by itself.
        h.Many = new[] { child, outside };
        // The second entry is the holder itself, which must become the copy and not the template's
        // own component.
        h.Others = new List<Holder> { h2, h };
        h.Slot = new Slot { Target = child, Count = 3 };
        h.Values = new[] { 1, 2 };
        h.Hidden = 9;
        h.RunState = 99;
        h.Listener = () => { };

        var copy = t.Game.Scene.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Find("child")!;
        Assert.NotSame(child, copiedChild);
        Assert.False(copiedChild.ActiveSelf);
        Assert.Equal(5, c.Number);
        Assert.Equal("hi", c.Text);
        Assert.Same(copiedChild, c.Inside);
        Assert.Same(outside, c.Outside);
        Assert.Same(copiedChild.GetComponent<Holder>(), c.Sibling);
        Assert.Equal(new[] { copiedChild, outside }, c.Many);
        Assert.NotSame(h.Many, c.Many);
        Assert.Equal(new[] { copiedChild.GetComponent<Holder>(), c }, c.Others);
        Assert.NotSame(h.Slot, c.Slot);
        Assert.Same(copiedChild, c.Slot.Target);
        Assert.Equal(3, c.Slot.Count);
        Assert.Equal(new[] { 1, 2 }, c.Values);
        Assert.NotSame(h.Values, c.Values);
        Assert.Equal(9, c.Hidden);
        Assert.Equal(7, c.RunState);
        // Delegates are not carried over, so a copy starts without the template's listener.
        Assert.Null(c.Listener);
        // The template is outside the scene and never woke; the active copy did.
        Assert.Equal(0, h.Woke);
        Assert.Equal(1, c.Woke);
        // The copied child keeps its inactive flag, so its behaviour has not woken yet.
        Assert.Equal(0, copiedChild.GetComponent<Holder>()!.Woke);
    }

    [Fact]
    public void Copies_are_independent_of_each_other()
    {
        var t = new TestGame();
        var template = new SceneObject("tpl");
        template.AddComponent<Holder>().Values = new[] { 1 };
        var a = t.Game.Scene.Instantiate(template).GetComponent<Holder>()!;
        var b = t.Game.Scene.Instantiate(template).GetComponent<Holder>()!;
        a.Values[0] = 42;
        // Both copies come from one template, so a shared array would show 42 here.
        Assert.Equal(1, b.Values[0]);
        // Only the two copies are at the top level; instantiating does not put the template into
        // the scene.
        Assert.Equal(2, t.Game.Scene.TopLevel.Count);
    }
}
