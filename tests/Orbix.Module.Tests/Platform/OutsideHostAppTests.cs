/*
 * Checks the module when the host app lives outside this process, so that no emulated host answers
 * its calls. Calls are written to the journal, and the one question that needs an answer, whether
 * a plugin object exists, goes to IOutsideHost. The nested Answers class plays that host: a test
 * sets it to give, to refuse or to time out before it makes the call.
 */
using Orbix.Engine.Platform;
using Orbix.Module.Launch;
using Orbix.Module.Platform;
using Orbix.Module.Tests.Support;

namespace Orbix.Module.Tests.Platform;

/// <summary>The Android branch with the host app in another process: calls reach it through the journal only.</summary>
[Collection(ModuleCollection.Name)]
public sealed class OutsideHostAppTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);
    /// <summary>
    /// The field initializer runs before the constructor body, so the run receives a ready host.
    /// </summary>
    private readonly Answers host = new();
    private readonly ModuleTestRun run;

    public OutsideHostAppTests() => run = new ModuleTestRun(new LaunchOptions { Platform = RuntimePlatform.Android }, outsideHost: host);

    public void Dispose() => run.Dispose();

    [Fact]
    public void TheHandshakeIsJournaledAndNothingAnswersItHere()
    {
        run.Frames(3);
        var handshake = Assert.Single(run.Journal.Calls("SendToOrbixFilePathAndSceneName"));
        Assert.Equal(["BundleCtrl", "SendToOrbixFilePathAndSceneName"], handshake.Args);
        Assert.DoesNotContain(run.Journal.Entries, e => e.Kind == "host-message");
        // With an outside host the run creates no host of its own.
        Assert.Null(run.Run!.Host);
    }

    [Theory]
    [InlineData(true, new[] { "instance", "setContext", "runOnUiThread", "send" })]
    [InlineData(false, new[] { "instance" })]
    public void APluginCallAsksTheHostForThePluginObject(bool gives, string[] calls)
    {
        host.Gives = gives;
        var call = () => JarManager.GetInstance().JarCall("com.host.Speaker", "send", ["hello"]);
        // A refusal surfaces in the caller as a JavaException straight after "instance", so none
        // of the later steps is journaled.
        if (gives) call();
        else Assert.Throws<JavaException>(call);
        Assert.True(run.Run!.World!.UiThread.WaitIdle(Wait));

        // The host is asked once, about "instance" only; "setContext" and "send" need no answer
        // from it.
        Assert.Equal([("com.host.Speaker", "instance")], host.Asked);
        Assert.Equal(calls, run.Journal.Entries.Where(e => e.Kind == "host-call").Select(e => e.Method));
        if (gives) Assert.Equal("com.host.Speaker", run.Journal.Calls("send").Single().Class);
    }

    [Fact]
    public void AHostThatDoesNotAnswerIsAJavaError()
    {
        host.Silent = true;
        // The host's TimeoutException must arrive as a JavaException that still carries its text.
        var e = Assert.Throws<JavaException>(() => JarManager.GetInstance().JarCall("com.host.Speaker", "send", ["hello"]));
        Assert.Contains("did not answer", e.Message);
    }

    /// <summary>The host side: answers each question as set.</summary>
    private sealed class Answers : IOutsideHost
    {
        public bool Gives { get; set; } = true;
        public bool Silent { get; set; }
        public List<(string, string)> Asked { get; } = new();

        public bool GivesObject(double t, string className, string method)
        {
            // Thrown before the question is recorded, so a silent host leaves Asked unchanged.
            if (Silent) throw new TimeoutException("the host did not answer");
            lock (Asked) Asked.Add((className, method));
            return Gives;
        }
    }
}
