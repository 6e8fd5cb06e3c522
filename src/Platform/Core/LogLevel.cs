/*
 * Grades log lines: PlatformLog counts Error and echoes Info only when verbose.
 */
namespace Wreckyard.Platform.Core;

public enum LogLevel { Info, Warning, Error }
