/*
 * Carries one log line, stamped with clock.Time, to history and sinks.
 */
namespace Quellix.Engine;

public readonly record struct LogEntry(LogLevel Level, string Message, float GameTime);
