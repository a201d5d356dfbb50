/*
 * Splits entries in two; LogEntry prints Error as ERROR, otherwise INFO.
 */
namespace Orbix.Engine.Logging;

public enum LogLevel { Info, Error }
