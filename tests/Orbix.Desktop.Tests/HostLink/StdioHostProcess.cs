/*
 * Starts orbix.dll under dotnet with its three standard streams redirected, so that a test can
 * write messages to its input and read its output as parsed events. Next reads one line; Until and
 * NextCall loop over it, so the events they pass over are consumed and stay only in Lines. Tests
 * therefore have to wait for events in the order the program writes them. Dispose kills a child
 * that is still running.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Orbix.Desktop.Tests.HostLink;

/// <summary>The program as a child process with <c>--host stdio</c>, and its streams: the test plays the host app.</summary>
internal sealed class StdioHostProcess : IDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly Task<string> err;

    private StdioHostProcess(Process process)
    {
        this.process = process;
        // Reading starts at once: a child that filled the error pipe with nobody reading it would
        // block, and the test would wait for its output in vain.
        err = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    public List<string> Lines { get; } = new();

    /// <summary>
    /// The read completes when the child's error stream ends, so ask after Exit; after Limit
    /// without an end this gives "" and does not fail.
    /// </summary>
    public string Err => err.Wait(Limit) ? err.Result : "";

    public static StdioHostProcess Start(string cwd, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false,
            WorkingDirectory = cwd,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "orbix.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return new StdioHostProcess(Process.Start(start)!);
    }

    public void Send(object message) => SendRaw(JsonSerializer.Serialize(message));

    public void SendRaw(string line)
    {
        process.StandardInput.Write(line + "\n");
        process.StandardInput.Flush();
    }

    public void CloseInput() => process.StandardInput.Close();

    public HostEvent Next()
    {
        var read = process.StandardOutput.ReadLineAsync();
        if (!read.Wait(Limit)) Assert.Fail($"no line from the module within {Limit.TotalSeconds} s");
        var line = read.Result ?? throw new Xunit.Sdk.XunitException("the module closed its output");
        // Kept before parsing, so a line that is not JSON is in Lines even though HostEvent throws
        // on it.
        Lines.Add(line);
        return new HostEvent(line);
    }

    public HostEvent Until(string kind)
    {
        while (true)
        {
            // Limit applies to each line, not to the whole search.
            var e = Next();
            if (e.Kind == kind) return e;
        }
    }

    public HostEvent NextCall(string method)
    {
        while (true)
        {
            var e = Until("host-call");
            if (e.Json.GetProperty("method").GetString() == method) return e;
        }
    }

    /// <summary>The exit code; fails when the program has not ended within <paramref name="limit"/> (default <see cref="Limit"/>).</summary>
    public int Exit(TimeSpan? limit = null)
    {
        var wait = limit ?? Limit;
        if (!process.WaitForExit(wait)) Assert.Fail($"the program did not end within {wait.TotalSeconds} s");
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}

/// <summary>One line from the module.</summary>
internal sealed class HostEvent(string line)
{
    public JsonElement Json { get; } = JsonDocument.Parse(line).RootElement.Clone();
    public string Kind => Json.GetProperty("kind").GetString()!;
    public double T => Json.GetProperty("t").GetDouble();
}
