/*
 * Labels log entries; ConsoleSink writes every level except Info to stderr.
 */
namespace Quellix.Engine;

public enum LogLevel { Info, Warning, Error, Exception }
