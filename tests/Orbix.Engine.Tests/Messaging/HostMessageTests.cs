/*
 * Checks that messages sent by object name and method name are queued, then delivered in the next
 * frame to the behaviours of that object. Receiver and Second record what they get, Receiver with
 * the frame number. Sending may happen on another thread, while delivery waits for t.Frames.
 * Messages that cannot be delivered, or whose handler throws, must leave one error and no other
 * effect.
 */
using Orbix.Engine.Core;

namespace Orbix.Engine.Tests.Messaging;

public class HostMessageTests
{
    public sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public void Hello(string text) => Got.Add($"hello:{text}@{Game!.Time.FrameCount}");
        public void Other(string text) => Got.Add($"other:{text}@{Game!.Time.FrameCount}");
        public void Fails(string text) => throw new InvalidOperationException("handler fails");
        /// <summary>
        /// Private, so that a message naming it must be refused; Touch is its only caller.
        /// </summary>
        private void Secret(string text) => Got.Add("secret");
        /// <summary>
        /// Public, but it lacks the string parameter, so it does not count as a handler.
        /// </summary>
        public void NoArg() => Got.Add("noarg");
        internal void Touch() => Secret("");
    }

    /// <summary>
    /// Has Hello but not Other, which shows that each behaviour receives only the messages it has a
    /// method for.
    /// </summary>
    public sealed class Second : Behaviour
    {
        public readonly List<string> Got = new();
        public void Hello(string text) => Got.Add(text);
    }

    [Fact]
    public void Messages_arrive_next_frame_in_order_on_every_behaviour_of_the_object()
    {
        var t = new TestGame();
        var o = t.Game.Scene.Create("BundleCtrl");
        var r = o.AddComponent<Receiver>();
        var s = o.AddComponent<Second>();
        // Moves the counter to frame 1, so delivery is expected in frame 2.
        t.Frames(1);
        var thread = new Thread(() =>
        {
            t.Game.SendMessage("BundleCtrl", "Hello", "1");
            t.Game.SendMessage("BundleCtrl", "Other", "2");
        });
        thread.Start();
        // Joining before the third send fixes the order: 1 and 2 are queued by the other thread
        // before 3.
        thread.Join();
        t.Game.SendMessage("BundleCtrl", "Hello", "3");
        Assert.Empty(r.Got);
        t.Frames(1);
        // All three messages arrive in the same frame, in the order in which they were sent.
        Assert.Equal(new[] { "hello:1@2", "other:2@2", "hello:3@2" }, r.Got);
        Assert.Equal(new[] { "1", "3" }, s.Got);
    }

    /// <summary>
    /// An inactive object is reported just like one that does not exist, and a private or wrongly
    /// shaped method just like an unknown one.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "Hello", "no active scene object")]
    [InlineData("BundleCtrl", "Missing", "no public method Missing")]
    [InlineData("BundleCtrl", "Secret", "no public method Secret")]
    [InlineData("BundleCtrl", "NoArg", "no public method NoArg")]
    [InlineData("Hidden", "Hello", "no active scene object")]
    public void Unknown_targets_write_one_error_and_change_nothing(string obj, string method, string error)
    {
        var t = new TestGame();
        var r = t.Game.Scene.Create("BundleCtrl").AddComponent<Receiver>();
        t.Game.Scene.Create("Hidden").SetActive(false);
        t.Game.SendMessage(obj, method, "x");
        t.Frames(1);
        Assert.Empty(r.Got);
        Assert.Contains(error, Assert.Single(t.Log.Errors));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_later_messages_still_arrive()
    {
        var t = new TestGame();
        var r = t.Game.Scene.Create("BundleCtrl").AddComponent<Receiver>();
        t.Game.SendMessage("BundleCtrl", "Fails", "x");
        t.Game.SendMessage("BundleCtrl", "Hello", "after");
        t.Frames(1);
        // No frame ran before sending, so delivery is in frame 1; the message after the failing
        // one is handled in that same frame.
        Assert.Equal(new[] { "hello:after@1" }, r.Got);
        Assert.Contains("handler fails", Assert.Single(t.Log.Errors));
    }
}
