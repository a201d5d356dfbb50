/*
 * Checks that the calls stored on a button reach the target's methods with the right argument, and
 * that a call which fails or cannot be resolved is logged without stopping the rest. Setup builds
 * a button and a separate CallTarget; a test then adds BoundCall entries to OnClick.Calls and sets
 * them off by a host tap or by calling Click. CallTarget records what ran as text, so results are
 * compared as strings. The last test copies an object tree and clicks the button in the copy.
 */
using Orbix.Engine.Core;
using Orbix.Engine.Tests.Ui;
using Orbix.Engine.Ui;

namespace Orbix.Engine.Tests.Input;

public class BoundCallTests
{
    /// <summary>
    /// The target sits on an object of its own, so a bound call has to reach across objects. The
    /// name Ctrl is what the WithObject and WithTarget cases expect in their recorded text.
    /// </summary>
    private static (UiFixture f, Button button, CallTarget target) Setup()
    {
        var f = new UiFixture();
        var target = f.Scene.Create("Ctrl").AddComponent<CallTarget>();
        var button = f.Image("Btn").AddComponent<Button>();
        return (f, button, target);
    }

    /// <summary>
    /// Each row holds a factory rather than a finished BoundCall, because the target exists only
    /// once Setup has run inside the test. BoundCall.WithObject carries both scene objects and
    /// components; the bound method must have the matching parameter type.
    /// </summary>
    public static TheoryData<string, Func<CallTarget, BoundCall>, string> Kinds => new()
    {
        { "none", t => BoundCall.NoArgument(t, "Plain"), "Plain()" },
        { "text", t => BoundCall.WithText(t, "WithText", "안녕"), "WithText(안녕)" },
        { "null text", t => BoundCall.WithText(t, "WithText", null), "WithText(null)" },
        { "integer", t => BoundCall.WithInteger(t, "WithInt", -7), "WithInt(-7)" },
        { "float", t => BoundCall.WithFloat(t, "WithFloat", 2.5f), "WithFloat(2.5)" },
        { "bool", t => BoundCall.WithBool(t, "WithBool", true), "WithBool(True)" },
        { "scene object", t => BoundCall.WithObject(t, "WithObject", t.SceneObject), "WithObject(Ctrl)" },
        { "null object", t => BoundCall.WithObject(t, "WithObject", null), "WithObject(null)" },
        { "component", t => BoundCall.WithObject(t, "WithTarget", t), "WithTarget(Ctrl)" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tap_on_the_button_makes_its_bound_call_with_each_argument_kind(string name, Func<CallTarget, BoundCall> make, string expected)
    {
        // The name only labels the case in the test output.
        _ = name;
        var (f, button, target) = Setup();
        button.OnClick.Calls.Add(make(target));
        // The button lies at the screen centre, 360,640. The tap waits until Frames(1) runs the
        // input step.
        f.T.Host.Tap(360, 640);
        f.T.Frames(1);
        Assert.Equal(new[] { expected }, target.Calls);
        Assert.Empty(f.T.Log.Errors);
    }

    /// <summary>
    /// Lookup goes by parameter type as well as by name: WithText exists, but an int does not match
    /// its string parameter, so the error asks for a method taking one int. Without a target there
    /// is no type to name, and the line quotes the method alone.
    /// </summary>
    public static TheoryData<string, Func<CallTarget, BoundCall>, string> Missing => new()
    {
        { "no such method", t => BoundCall.NoArgument(t, "Nope"), "Button on 'Btn': bound call CallTarget.Nope() not found: CallTarget has no public method Nope without arguments" },
        { "wrong argument kind", t => BoundCall.WithInteger(t, "WithText", 3), "Button on 'Btn': bound call CallTarget.WithText(int) not found: CallTarget has no public method WithText taking one int" },
        { "object of the wrong type", t => BoundCall.WithObject(t, "WithTarget", t.SceneObject), "Button on 'Btn': bound call CallTarget.WithTarget(SceneObject) not found: CallTarget has no public method WithTarget taking one SceneObject" },
        { "no target", _ => new BoundCall { Method = "Plain" }, "Button on 'Btn': bound call \"Plain\" has no target" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_call_that_cannot_be_made_writes_one_error_line_and_the_next_call_still_runs(string name, Func<CallTarget, BoundCall> make, string line)
    {
        _ = name;
        var (f, button, target) = Setup();
        button.OnClick.Calls.Add(make(target));
        button.OnClick.Calls.Add(BoundCall.NoArgument(target, "Plain"));
        // Click makes the calls directly, so no frame has to run. The valid second call proves
        // that the first one did not end the sequence.
        button.Click();
        Assert.Equal(new[] { line }, f.T.Log.Errors);
        Assert.Equal(new[] { "Plain()" }, target.Calls);
    }

    [Fact]
    public void A_failing_call_is_logged_with_its_stack_and_listeners_still_run()
    {
        var (f, button, target) = Setup();
        button.OnClick.Calls.Add(BoundCall.NoArgument(target, "Fails"));
        var heard = 0;
        button.OnClick.AddListener(() => heard++);
        button.Click();
        Assert.Equal(1, heard);
        var error = Assert.Single(f.T.Log.Errors);
        // The exception's own type must follow the prefix directly, so a reflection wrapper such
        // as TargetInvocationException would fail here.
        Assert.StartsWith("Button on 'Btn': bound call CallTarget.Fails failed: System.InvalidOperationException: boom", error);
        Assert.Contains("at Orbix.Engine.Tests.Input.CallTarget.Fails", error);
    }

    [Fact]
    public void A_tree_copy_keeps_bound_calls_pointing_into_the_copy_and_drops_code_listeners()
    {
        var f = new UiFixture();
        var template = new SceneObject("Enemy");
        template.AddComponent<UiRect>();
        template.AddComponent<UiImage>();
        var target = template.AddComponent<CallTarget>();
        var button = template.AddComponent<Button>();
        button.OnClick.Calls.Add(BoundCall.WithInteger(target, "WithInt", 1));
        // If this listener were copied, clicking the copy would log an error and the final
        // assertion would fail.
        button.OnClick.AddListener(() => throw new InvalidOperationException("template listener"));

        var copy = f.Scene.Instantiate(template, f.Root);
        var copiedButton = copy.GetComponent<Button>()!;
        Assert.Equal(0, copiedButton.OnClick.ListenerCount);
        Assert.NotSame(button.OnClick, copiedButton.OnClick);
        copiedButton.Click();
        Assert.Equal(new[] { "WithInt(1)" }, copy.GetComponent<CallTarget>()!.Calls);
        // The bound target must be swapped for the copy's own CallTarget; a reference still
        // pointing at the template would record WithInt(1) here.
        Assert.Empty(target.Calls);
        Assert.Empty(f.T.Log.Errors);
    }
}
