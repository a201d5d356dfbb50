/*
 * Checks the emulated Java side that stands in for the Android host, without a game or a device.
 * Calls go in through HostActivity.Call or through raw class and object references, and the host
 * app's replies come back through a callback that collects them in a list. The tests compare that
 * list, the journal of calls and the count of live references. xUnit builds a new instance for
 * each test case, so none of this state carries over between them.
 */
using Orbix.Module.Platform;
using Orbix.Module.Platform.Emulated;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Platform;

public sealed class EmulatedJavaWorldTests : IDisposable
{
    private readonly RecordingJournal journal = new();
    private readonly EmulatedJavaWorld world;
    /// <summary>
    /// Replies as (object, method, text), in the order the host sent them.
    /// </summary>
    private readonly List<(string, string, string)> sent = new();
    private readonly EmulatedHostApp host;

    public EmulatedJavaWorldTests()
    {
        // The clock is fixed at 1.25, so a journal entry's time can be compared exactly.
        world = new EmulatedJavaWorld(() => 1.25, journal);
        host = new EmulatedHostApp(world, (o, m, t) => sent.Add((o, m, t)));
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_host_activity_answers_the_handshake_with_the_launch_message_to_the_named_object()
    {
        host.LaunchMessage = "file:///x,2,kestrova";

        HostActivity.Call(world, "SendToOrbixFilePathAndSceneName", "Loader", "OnLaunch");

        Assert.Equal([("Loader", "OnLaunch", "file:///x,2,kestrova")], sent);
        Assert.Equal(1, host.Handshakes);
        var call = Assert.Single(journal.Entries);
        Assert.Equal((1.25, "host-call", JavaNames.HostActivity, "SendToOrbixFilePathAndSceneName"), (call.T, call.Kind, call.Class, call.Method));
        Assert.Equal(["Loader", "OnLaunch"], call.Args);
        // HostActivity.Call must release the references it takes for a call, or this count would
        // stay above zero.
        Assert.Equal(0, world.LiveReferences);
    }

    [Fact]
    public void Without_a_launch_message_the_host_never_answers()
    {
        HostActivity.Call(world, "SendToOrbixFilePathAndSceneName", "BundleCtrl", "SendToOrbixFilePathAndSceneName");
        Assert.Empty(sent);
    }

    [Fact]
    public void SetIsAnswer_takes_a_photo_then_a_result_and_only_the_result_ends_the_run()
    {
        HostActivity.Call(world, "SetIsAnswer", true, "/data/photo.png");
        Assert.Empty(sent); // the module reports its result about 2 s after the photo
        HostActivity.Call(world, "SetIsAnswer", false);

        Assert.Equal([new HostAnswer(true, "/data/photo.png"), new HostAnswer(false, null)], host.Answers);
        // Two answers but one message: the photo answer is only recorded, while the false answer
        // also triggers the quit message, which has empty text.
        Assert.Equal([("BundleCtrl", "WaitToQuitForJarManager", "")], sent);
        Assert.Equal([[true, "/data/photo.png"], [false]], journal.Calls("SetIsAnswer").Select(e => e.Args));
    }

    [Theory]
    [InlineData(new object[] { "yes" }, "wrong argument types")]
    [InlineData(new object[] { true, 3 }, "wrong argument types")]
    [InlineData(new object[0], "wrong argument types")]
    public void A_call_with_wrong_argument_types_finds_no_method_and_is_not_journalled(object[] args, string reason)
    {
        var e = Assert.Throws<JavaException>(() => HostActivity.Call(world, "SetIsAnswer", args));

        Assert.Equal(JavaErrorKind.NoSuchMethod, e.Kind);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.Empty(journal.Entries);
        Assert.Empty(host.Answers);
        // The count must return to zero on the throwing path too, so a failed call leaks no
        // reference.
        Assert.Equal(0, world.LiveReferences);
    }

    [Fact]
    public void References_count_until_released_and_cannot_be_used_after()
    {
        var hostClass = world.FindClass(JavaNames.HostActivity);
        var activity = hostClass.GetStaticObject(JavaNames.HostContextField)!;
        Assert.Equal(2, world.LiveReferences);

        activity.Dispose();
        // The repeated Dispose is deliberate: the count goes from 2 to 1, not to 0, because a
        // reference is released only once.
        activity.Dispose();
        Assert.Equal(1, world.LiveReferences);
        Assert.Equal(JavaErrorKind.InvalidReference, Assert.Throws<JavaException>(() => activity.Call("SetIsAnswer", true)).Kind);

        hostClass.Dispose();
        Assert.Equal(0, world.LiveReferences);
        Assert.Equal(JavaErrorKind.InvalidReference, Assert.Throws<JavaException>(() => hostClass.GetStaticObject(JavaNames.HostContextField)).Kind);
    }

    [Fact]
    public void A_call_expecting_an_object_fails_on_another_result()
    {
        // The static method returns a plain string, so asking for an object reference fails with
        // WrongResult although the method itself is found.
        using var c = world.DefineClass("com.host.Texts").DefineStatic("name", [], _ => "text").World.FindClass("com.host.Texts");

        Assert.Equal(JavaErrorKind.WrongResult, Assert.Throws<JavaException>(() => c.CallStaticObject("name")).Kind);
    }
}
