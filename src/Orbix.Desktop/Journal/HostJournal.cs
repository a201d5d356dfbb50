using System.Globalization;
using System.Text;
using Orbix.Engine.Logging;
using Orbix.Module.Platform;

namespace Orbix.Desktop.Journal;

/// <summary>
/// The host journal: JSON Lines, one event per line, written through as it happens.
/// <c>t</c> is game time in seconds with millisecond precision. A write that fails ends the
/// journal and is reported once; the game goes on.
/// </summary>
public sealed class HostJournal : IHostJournal, IDisposable
{
    private readonly OutputFile output;

    public HostJournal(TextWriter writer, Action<string>? failed = null) => output = new OutputFile(writer, failed);

    private HostJournal(OutputFile output) => this.output = output;

    /// <summary>Creates (or truncates) the journal file.</summary>
    /// <param name="failed">Called once, with the reason, when a write fails.</param>
    public static HostJournal Create(string path, Action<string>? failed = null) => new(OutputFile.Create(path, failed));

    /// <summary>A call the module made into the host activity or a Java class.</summary>
    public void HostCall(double t, string className, string method, IReadOnlyList<object?> args) =>
        Write(t, "host-call", ("class", className), ("method", method), ("args", args));

    /// <summary>A host message delivered to the module.</summary>
    public void HostMessage(double t, string method, string arg) =>
        Write(t, "host-message", ("method", method), ("arg", arg));

    public void Quit(double t) => Write(t, "quit");

    public void Photo(double t, string path) => Write(t, "photo", ("path", path));

    private void Write(double t, string kind, params (string Key, object? Value)[] fields) => Event(t, kind, fields);

    /// <summary>Any event in the journal's form: its time, its kind and its fields in order.</summary>
    public void Event(double t, string kind, params (string Key, object? Value)[] fields)
    {
        var sb = new StringBuilder();
        sb.Append("{\"t\": ").Append(t.ToString("0.000", CultureInfo.InvariantCulture));
        sb.Append(", \"kind\": ").Append(JsonText.Quote(kind));
        foreach (var (key, value) in fields)
        {
            sb.Append(", ").Append(JsonText.Quote(key)).Append(": ");
            JsonText.Append(sb, value);
        }
        sb.Append('}');
        output.WriteLine(sb.ToString());
    }

    public void Dispose() => output.Dispose();
}
