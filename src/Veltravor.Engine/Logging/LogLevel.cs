/*
 * Severity given with each log line; Log.Tag turns it into the printed tag.
 */
namespace Veltravor.Engine;

public enum LogLevel { Information, Warning, Error }
