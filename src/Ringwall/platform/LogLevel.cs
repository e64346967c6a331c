/*
 * Log counts errors by this level, and LogLineFormat picks the label from it.
 */
namespace Ringwall.Platform;

public enum LogLevel { Debug, Warning, Error }
