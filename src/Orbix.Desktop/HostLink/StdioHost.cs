using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Orbix.Desktop.Journal;
using Orbix.Engine.Hosting;
using Orbix.Module.Launch;
using Orbix.Module.Platform;

namespace Orbix.Desktop.HostLink;

/// <summary>
/// The host app as another process speaking over this process's standard streams
/// (<c>--host stdio</c>, protocol in docs/host-protocol.md). Out: a hello line, then every call
/// into the host and every delivered host message, photo and quit as host-journal lines, a
/// question line for a call that wants an object back, and error lines. In: host messages for
/// "BundleCtrl" and answers to questions, one JSON object a line. End of input is the host going
/// away: the module is told "WaitToQuitForJarManager".
/// </summary>
public sealed class StdioHost : IHostJournal, IOutsideHost, IDisposable
{
    public const int ProtocolVersion = 1;

    /// <summary>Longest input line, in bytes without its line break; longer lines are refused.</summary>
    public const int MaxLineBytes = 64 * 1024;

    /// <summary>How long a call that wants an object back waits for the host's answer.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The host messages the module takes ("BundleCtrl"'s).</summary>
    public static readonly IReadOnlyList<string> HostMessages =
        ["SendToOrbixFilePathAndSceneName", "StartOrbixScene", "WaitToQuitForJarManager", "SetScreenPortrait", "SetScreenLandscape"];

    private const string Receiver = "BundleCtrl";
    private const string Handshake = "SendToOrbixFilePathAndSceneName";
    private volatile bool inputEnded;

    private readonly Stream input;
    private readonly HostJournal output;
    private readonly Game game;
    private readonly Lock gate = new();
    private readonly ConcurrentDictionary<int, TaskCompletionSource<bool>> questions = new();
    private readonly SemaphoreSlim lineTaken = new(0);
    private Thread? reader;
    private int nextQuestion;
    private int linesTaken;
    private int awaitedAfter = -1;

    public StdioHost(Stream input, TextWriter output, Game game)
    {
        this.input = input;
        this.output = new HostJournal(output);
        this.game = game;
    }

    /// <summary>Says hello and starts reading the host's lines.</summary>
    /// <param name="hostSpeaksFirst">The host starts the conversation (iPhone); on Android the module's handshake does.</param>
    public void Start(bool hostSpeaksFirst)
    {
        if (hostSpeaksFirst) awaitedAfter = 0;
        var version = typeof(ModuleLaunch).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        lock (gate) output.Event(game.Time.Time, "hello", ("protocol", ProtocolVersion), ("module", "orbix " + version));
        reader = new Thread(ReadLines) { IsBackground = true, Name = "host input" };
        reader.Start();
    }

    public void HostCall(double t, string className, string method, IReadOnlyList<object?> args)
    {
        lock (gate)
        {
            if (method == Handshake) awaitedAfter = Volatile.Read(ref linesTaken);
            output.HostCall(t, className, method, args);
        }
    }

    /// <summary>
    /// For runs that must repeat (headless): after the handshake (Android) or at the start (iPhone),
    /// until the host's next line has been taken, so that the host's answer reaches the same frame
    /// however long it took; at most <see cref="AnswerTimeout"/>, or until the host has gone.
    /// </summary>
    public void WaitForAwaitedLine()
    {
        int after;
        lock (gate)
        {
            after = awaitedAfter;
            awaitedAfter = -1;
        }
        if (after < 0) return;
        var deadline = DateTime.UtcNow + AnswerTimeout;
        while (Volatile.Read(ref linesTaken) <= after && !inputEnded)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !lineTaken.Wait(left)) break;
        }
    }

    public void HostMessage(double t, string method, string arg)
    {
        lock (gate) output.HostMessage(t, method, arg);
    }

    public void Quit(double t)
    {
        lock (gate) output.Quit(t);
    }

    public void Photo(double t, string path)
    {
        lock (gate) output.Photo(t, path);
    }

    public bool GivesObject(double t, string className, string method)
    {
        var id = Interlocked.Increment(ref nextQuestion);
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        questions[id] = answer;
        lock (gate) output.Event(t, "question", ("id", id), ("class", className), ("method", method));
        try
        {
            if (!answer.Task.Wait(AnswerTimeout)) throw new TimeoutException($"the host did not answer question {id} ({className}.{method}) within {AnswerTimeout.TotalSeconds:0} s");
            return answer.Task.Result;
        }
        finally
        {
            questions.TryRemove(id, out _);
        }
    }

    public void Dispose()
    {
        foreach (var q in questions.Values) q.TrySetCanceled();
        lineTaken.Dispose();
    }

    private void ReadLines()
    {
        try
        {
            var line = new List<byte>();
            var tooLong = false;
            var buffer = new byte[4096];
            int n;
            while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                for (var i = 0; i < n; i++)
                {
                    var b = buffer[i];
                    if (b == (byte)'\n')
                    {
                        if (tooLong) RefuseLong();
                        else Take(line);
                        line.Clear();
                        tooLong = false;
                    }
                    else if (!tooLong)
                    {
                        if (line.Count == MaxLineBytes) { tooLong = true; line.Clear(); }
                        else line.Add(b);
                    }
                }
            }
            if (tooLong) RefuseLong();
            else if (line.Count > 0) Take(line);
        }
        catch (IOException e)
        {
            game.Log.Error($"host input: {e.Message}");
        }
        game.Log.Info("host input ended: the host has gone away");
        game.SendMessage(Receiver, "WaitToQuitForJarManager", "");
        inputEnded = true;
        lineTaken.Release();
    }

    private void Take(List<byte> bytes)
    {
        try
        {
            TakeLine(bytes);
        }
        finally
        {
            Interlocked.Increment(ref linesTaken);
            lineTaken.Release();
        }
    }

    private void TakeLine(List<byte> bytes)
    {
        if (bytes.Count > 0 && bytes[^1] == (byte)'\r') bytes.RemoveAt(bytes.Count - 1);
        if (bytes.Count == 0) return;
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes.ToArray());
        }
        catch (DecoderFallbackException)
        {
            Refuse("a line that is not UTF-8");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { Refuse("a line that is not a JSON object"); return; }
            if (root.TryGetProperty("host", out var host)) TakeMessage(root, host);
            else if (root.TryGetProperty("answer", out var answer)) TakeAnswer(root, answer);
            else Refuse("a line with neither \"host\" nor \"answer\"");
        }
        catch (JsonException e)
        {
            Refuse("a line that is not JSON: " + e.Message);
        }
    }

    private void TakeMessage(JsonElement root, JsonElement host)
    {
        if (host.ValueKind != JsonValueKind.String) { Refuse("\"host\" must be a text"); return; }
        var method = host.GetString()!;
        if (!HostMessages.Contains(method)) { Refuse($"unknown host message \"{method}\" (known: {string.Join(", ", HostMessages)})"); return; }
        var arg = "";
        if (root.TryGetProperty("arg", out var a))
        {
            if (a.ValueKind != JsonValueKind.String) { Refuse("\"arg\" must be a text"); return; }
            arg = a.GetString()!;
        }
        game.SendMessage(Receiver, method, arg);
    }

    private void TakeAnswer(JsonElement root, JsonElement answer)
    {
        if (answer.ValueKind != JsonValueKind.Number || !answer.TryGetInt32(out var id)) { Refuse("\"answer\" must be a question's id"); return; }
        if (!root.TryGetProperty("object", out var obj) || obj.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            Refuse("an answer needs \"object\": true or false");
            return;
        }
        if (!questions.TryGetValue(id, out var waiting)) { Refuse($"no question {id} is waiting"); return; }
        waiting.TrySetResult(obj.ValueKind == JsonValueKind.True);
    }

    private void RefuseLong()
    {
        Refuse($"a line over {MaxLineBytes} bytes");
        Interlocked.Increment(ref linesTaken);
        lineTaken.Release();
    }

    private void Refuse(string reason)
    {
        game.Log.Error("host input refused: " + reason);
        lock (gate) output.Event(game.Time.Time, "error", ("reason", reason));
    }
}
