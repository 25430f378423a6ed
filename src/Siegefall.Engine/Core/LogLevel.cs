/*
 * Severities in ascending order, which lets the default sink of Log drop lines below its minimum
 * level.
 */
namespace Siegefall.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
