/*
 * Receives entries from Log, which calls Write while holding its lock.
 */
namespace Orbix.Engine.Logging;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
