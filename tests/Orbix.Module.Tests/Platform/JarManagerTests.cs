/*
 * Checks how JarManager reaches Java plugins, using an emulated Java world in place of a device. A
 * JarCall fetches the plugin's static instance and sets its context on the calling thread, then
 * posts the real call to the UI thread; CallActivity invokes a static method directly with the
 * activity as first argument. Tests that look at a posted call therefore wait for the UI thread to
 * go idle before they read what EmulatedPlugin recorded. Live reference counts show that class
 * references are released on success and on failure.
 */
using Orbix.Module.Launch;
using Orbix.Module.Platform;
using Orbix.Module.Platform.Emulated;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Platform;

[Collection(ModuleCollection.Name)]
public sealed class JarManagerTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);
    /// <summary>
    /// Built anew for a test instance, so the Java world, its journal and its reference count start
    /// fresh.
    /// </summary>
    private readonly ModuleTestRun run = ModuleTestRun.Android(launch: null);

    /// <summary>
    /// Valid only while the run has a Java world, which the Android run provides.
    /// </summary>
    private EmulatedJavaWorld World => run.Run!.World!;

    public void Dispose() => run.Dispose();

    [Fact]
    public void JarCall_fetches_the_plugin_gives_it_the_activity_and_calls_it_on_the_UI_thread()
    {
        var plugin = new EmulatedPlugin(World, "com.host.Speaker");

        JarManager.GetInstance().JarCall("com.host.Speaker", "send", "BundleCtrl", "OnSpoken", ["hello", 3]);
        // JarCall returns before the plugin method has run; without this wait the recorded calls
        // could still lack "send".
        Assert.True(World.UiThread.WaitIdle(Wait));

        var calls = plugin.Calls;
        Assert.Equal(2, calls.Count);
        Assert.Equal("setContext", calls[0].Method);
        Assert.Same(run.Run!.Host!.Activity, calls[0].Args[0]);
        // The context is set on the caller's own thread, before anything is posted.
        Assert.Equal(Environment.CurrentManagedThreadId, calls[0].Thread);
        Assert.Equal("send", calls[1].Method);
        Assert.Equal(["BundleCtrl", "OnSpoken", "hello", 3], calls[1].Args);
        Assert.Equal(World.UiThread.ManagedThreadId, calls[1].Thread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, calls[1].Thread);
        // The journal order shows the hop: "runOnUiThread" is entered by the caller and "send"
        // follows from inside the callback.
        Assert.Equal(
            ["instance", "setContext", "runOnUiThread", "send"],
            run.Journal.Entries.Where(e => e.Kind == "host-call").Select(e => e.Method));
        Assert.Equal(["BundleCtrl", "OnSpoken", "hello", 3], run.Journal.Calls("send").Single().Args);
        Assert.Equal([run.Run!.Host!.Activity.ToString()], run.Journal.Calls("setContext").Single().Args);
        Assert.Equal(2, World.LiveReferences); // the activity and the plugin object it keeps; the class was released
    }

    /// <summary>
    /// Two address strings precede the values, so 0 values give 2 arguments and 2 values give 4,
    /// the most that EmulatedPlugin accepts.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 4)]
    public void The_five_argument_JarCall_sends_the_answer_address_before_the_values(int values, int sent)
    {
        var plugin = new EmulatedPlugin(World, "com.host.Speaker");

        JarManager.GetInstance().JarCall("com.host.Speaker", "send", "Obj", "Method", Enumerable.Range(0, values).Cast<object?>().ToList());
        Assert.True(World.UiThread.WaitIdle(Wait));

        var args = plugin.Calls.Single(c => c.Method == "send").Args;
        Assert.Equal(sent, args.Length);
        Assert.Equal(["Obj", "Method"], args[..2]);
    }

    [Fact]
    public void The_three_argument_JarCall_sends_only_the_values()
    {
        var plugin = new EmulatedPlugin(World, "com.host.Speaker");

        JarManager.GetInstance().JarCall("com.host.Speaker", "send", [true, "x"]);
        Assert.True(World.UiThread.WaitIdle(Wait));

        Assert.Equal([true, "x"], plugin.Calls.Single(c => c.Method == "send").Args);
    }

    [Fact]
    public void A_second_JarCall_before_the_first_callback_runs_does_not_redirect_it()
    {
        var first = new EmulatedPlugin(World, "com.host.First");
        var second = new EmulatedPlugin(World, "com.host.Second");
        using var hold = new ManualResetEventSlim();
        // Blocks the UI thread so that both calls below are queued before either callback runs.
        // The timeout keeps a failing test from blocking that thread forever.
        World.UiThread.Post(() => hold.Wait(Wait));

        var jar = JarManager.GetInstance();
        jar.JarCall("com.host.First", "send", ["one"]);
        jar.JarCall("com.host.Second", "send", ["two"]);
        // Only now can the callbacks run. If they read the plugin or arguments from shared fields,
        // "one" would be lost and both would act on the second call.
        hold.Set();
        Assert.True(World.UiThread.WaitIdle(Wait));

        Assert.Equal(["one"], first.Calls.Single(c => c.Method == "send").Args);
        Assert.Equal(["two"], second.Calls.Single(c => c.Method == "send").Args);
    }

    [Fact]
    public void An_error_inside_the_UI_thread_callback_is_logged_and_does_not_reach_the_caller()
    {
        // The object itself is not needed; constructing it registers the class with its throwing
        // "fail" method.
        _ = new EmulatedPlugin(World, "com.host.Speaker");

        JarManager.GetInstance().JarCall("com.host.Speaker", "fail", []);
        Assert.True(World.UiThread.WaitIdle(Wait));

        // The logged line must carry the plugin's own message too, since the caller gets no
        // exception to learn it from.
        Assert.Contains(run.Errors, e => e.Contains("Java UI thread callback failed", StringComparison.Ordinal) && e.Contains("plugin failed", StringComparison.Ordinal));
    }

    [Fact]
    public void CallActivity_passes_the_activity_first()
    {
        var started = new List<object?[]>();
        // Two overloads are registered because the emulated world matches by parameter types:
        // three for the calls with values or an answer address, one for the bare call.
        World.DefineClass("com.host.Camera").DefineStatic("CallActivity", [typeof(EmulatedJavaObject), typeof(object), typeof(object)], a =>
        {
            started.Add(a);
            return null;
        }).DefineStatic("CallActivity", [typeof(EmulatedJavaObject)], a =>
        {
            started.Add(a);
            return null;
        });
        var jar = JarManager.GetInstance();

        jar.CallActivity("com.host.Camera", ["front", 2]);
        jar.CallActivity("com.host.Camera", "BundleCtrl", "OnPhoto");
        jar.CallActivity("com.host.Camera");

        var activity = run.Run!.Host!.Activity;
        // CallActivity runs synchronously, so the recorded arguments can be read without waiting
        // for the UI thread.
        Assert.Equal([activity, "front", 2], started[0]);
        Assert.Equal([activity, "BundleCtrl", "OnPhoto"], started[1]);
        Assert.Equal([activity], started[2]);
        Assert.Equal(3, run.Journal.Calls("CallActivity").Count());
        Assert.Equal(1, World.LiveReferences); // the activity JarManager keeps
    }

    [Theory]
    [InlineData("com.host.Missing", JavaErrorKind.ClassNotFound)]
    [InlineData("com.host.NoCallActivity", JavaErrorKind.NoSuchMethod)]
    [InlineData("com.host.WrongTypes", JavaErrorKind.NoSuchMethod)]
    [InlineData("com.host.Throws", JavaErrorKind.Thrown)]
    public void A_failing_CallActivity_releases_the_class_then_reaches_the_caller(string className, JavaErrorKind kind)
    {
        // The three classes fail at different stages: no method at all, a method that takes a
        // string where the activity is passed, and a matching method that throws. The missing
        // class is simply not defined.
        World.DefineClass("com.host.NoCallActivity");
        World.DefineClass("com.host.WrongTypes").DefineStatic("CallActivity", [typeof(string)], _ => null);
        World.DefineClass("com.host.Throws").DefineStatic("CallActivity", [typeof(EmulatedJavaObject)], _ => throw new InvalidOperationException("no camera"));
        var jar = JarManager.GetInstance();
        // Counted after GetInstance, because the manager itself holds a reference to the activity.
        var held = World.LiveReferences;

        var e = Assert.Throws<JavaException>(() => jar.CallActivity(className));

        Assert.Equal(kind, e.Kind);
        Assert.Equal(held, World.LiveReferences);
    }

    [Fact]
    public void A_plugin_class_without_instance_fails_the_JarCall_after_releasing_the_class()
    {
        World.DefineClass("com.host.Broken");
        var jar = JarManager.GetInstance();
        // The baseline includes what the manager keeps, so an equal count afterwards means that
        // the failed call left nothing behind.
        var held = World.LiveReferences;

        var e = Assert.Throws<JavaException>(() => jar.JarCall("com.host.Broken", "send", []));

        Assert.Equal(JavaErrorKind.NoSuchMethod, e.Kind);
        Assert.Equal(held, World.LiveReferences);
    }

    [Fact]
    public void Without_a_Java_bridge_GetInstance_fails()
    {
        // The run field has already set up a Java bridge for this test instance, so it must be
        // cleared before GetInstance can fail.
        ModuleTestRun.ResetProcessState();
        Assert.Throws<InvalidOperationException>(JarManager.GetInstance);
    }
}
