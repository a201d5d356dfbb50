/*
 * Checks when SceneBinder constructs components, when they wake and when their tree joins a scene.
 * Counted tallies its constructor and Wake calls, and Description yields a tree with four Counted
 * components whose last Number the test picks, good or bad. The failing case goes through
 * BindInto; the good one compares Bind, BindInto and Instantiate.
 */
using Orbix.Engine.Core;
using Orbix.Engine.Scenes;

namespace Orbix.Engine.Tests.Scenes;

/// <summary>Binding never touches a running scene until the whole description is good.</summary>
public class SceneBindingLifecycleTests
{
    public sealed class Counted : Behaviour
    {
        /// <summary>
        /// Static, so the counts span instances; a test must zero them before it binds.
        /// </summary>
        public static int Made;
        public static int Woke;
        public int Number;

        public Counted() => Made++;

        protected override void Wake() => Woke++;
    }

    private readonly SceneBinder binder = new(new ComponentRegistry().Register<Counted>("Counted"));

    private static string Description(string lastNumber) => $$$"""
        {"name": "Episode", "components": [{"type": "Counted"}],
         "children": [
            {"name": "A", "components": [{"type": "Counted", "fields": {"Number": 1}}]},
            {"name": "Off", "active": false, "components": [{"type": "Counted"}]},
            {"name": "B", "components": [{"type": "Counted", "fields": {"Number": {{{lastNumber}}}}}]}]}
        """;

    [Fact]
    public void A_failing_description_leaves_the_scene_as_it_was_and_wakes_nothing()
    {
        var t = new TestGame();
        t.Game.Scene.Create("BundleCtrl");
        Counted.Made = Counted.Woke = 0;

        Assert.Throws<SceneDescriptionException>(() => binder.BindInto(t.Game.Scene, Description("\"two\"")));
        t.Frames(2);

        // All four were constructed before the bad Number in B failed the bind, yet none woke.
        Assert.Equal(4, Counted.Made);
        Assert.Equal(0, Counted.Woke);
        Assert.Equal(["BundleCtrl"], t.Game.Scene.TopLevel.Select(o => o.Name));
        Assert.Empty(t.Game.Scene.FindAll<Counted>(includeInactive: true));
    }

    [Fact]
    public void A_bound_tree_wakes_only_when_it_enters_a_scene()
    {
        var t = new TestGame();
        Counted.Made = Counted.Woke = 0;

        var template = binder.Bind(Description("2"));
        Assert.Equal(0, Counted.Woke);

        var added = binder.BindInto(t.Game.Scene, Description("2"));
        // Three of the four wake, because the one under Off is inactive.
        Assert.Equal(3, Counted.Woke);
        Assert.Same(added, t.Game.Scene.TopLevel.Single());
        Assert.Equal(2, added.Find("B")!.GetComponent<Counted>()!.Number);

        t.Game.Scene.Instantiate(template);
        // Instantiating wakes three more, 3 + 3 = 6, while the template itself stays dormant.
        Assert.Equal(6, Counted.Woke);
        Assert.Equal(0, template.GetComponent<Counted>()!.IsActiveAndRunning ? 1 : 0);
    }
}
