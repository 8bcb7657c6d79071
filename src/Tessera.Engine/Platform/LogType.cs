/*
 * Log line severities, declared in rising order because Log compares them with >=.
 */
namespace Tessera.Engine.Platform;

public enum LogType
{
    Log,
    Warning,
    Assert,
    Error,
    Exception,
}
