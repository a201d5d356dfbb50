using System.Collections.Concurrent;
using System.Reflection;
using Orbix.Engine.Core;
using Orbix.Engine.Logging;

namespace Orbix.Engine.Messaging;

/// <summary>
/// Host messages: queued from any thread, delivered on the main thread at the
/// start of the next frame in arrival order, to the public method of that name
/// taking one text on every behaviour of the active object with that name.
/// </summary>
public sealed class HostMessageQueue
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly ConcurrentQueue<HostMessage> queue = new();

    /// <summary>Called for each message as it is delivered (the host journal listens here).</summary>
    public event Action<HostMessage>? Delivering;

    public void Send(string objectName, string method, string? text) => queue.Enqueue(new HostMessage(objectName, method, text));

    internal void Deliver(Scene scene, Log log)
    {
        // Only what arrived before this step: messages sent by handlers wait for the next frame.
        var n = queue.Count;
        for (var i = 0; i < n && queue.TryDequeue(out var m); i++)
        {
            Delivering?.Invoke(m);
            DeliverOne(scene, log, m);
        }
    }

    private static void DeliverOne(Scene scene, Log log, HostMessage m)
    {
        var target = scene.Find(m.ObjectName);
        if (target is null || m.ObjectName.Contains('/'))
        {
            log.Error($"host message {m.Method}: no active scene object named \"{m.ObjectName}\"");
            return;
        }
        var delivered = false;
        foreach (var b in target.Components.OfType<Behaviour>().ToArray())
        {
            var method = Methods.GetOrAdd((b.GetType(), m.Method), static k => k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public, new[] { typeof(string) }));
            if (method is null) continue;
            delivered = true;
            try { method.Invoke(b, new object?[] { m.Text }); }
            catch (TargetInvocationException e) { log.Error(e.InnerException ?? e, $"host message {m.Method} on \"{m.ObjectName}\" failed"); }
        }
        if (!delivered) log.Error($"host message {m.Method}: \"{m.ObjectName}\" has no public method {m.Method} taking a text");
    }
}
