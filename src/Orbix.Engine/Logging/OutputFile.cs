using System.Text;

namespace Orbix.Engine.Logging;

/// <summary>
/// A text output written line by line and flushed at once (a log, a journal). A write that
/// fails (a full disk, a device that takes nothing) is reported once through
/// <see cref="Failed"/> and ends the output; it never reaches the caller, so the game goes on.
/// </summary>
public sealed class OutputFile : IDisposable
{
    private readonly TextWriter writer;
    private readonly Lock gate = new();
    private bool broken;

    public OutputFile(TextWriter writer, Action<string>? failed = null)
    {
        this.writer = writer;
        Failed = failed;
    }

    /// <summary>Opens (or truncates) <paramref name="path"/> as UTF-8 with "\n" line ends; opening errors are thrown.</summary>
    public static OutputFile Create(string path, Action<string>? failed = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new OutputFile(new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" }, failed);
    }

    /// <summary>Called once, with the system's reason, at the first write that fails.</summary>
    public Action<string>? Failed { get; set; }

    /// <summary>True once a write failed; nothing is written after that.</summary>
    public bool IsBroken
    {
        get
        {
            lock (gate) return broken;
        }
    }

    public void WriteLine(string line)
    {
        string reason;
        lock (gate)
        {
            if (broken) return;
            try
            {
                writer.WriteLine(line);
                writer.Flush();
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                broken = true;
                reason = e.Message;
            }
        }
        Failed?.Invoke(reason);
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a write failed already (or fails now, at the last flush): nothing more to lose
            }
        }
    }
}
