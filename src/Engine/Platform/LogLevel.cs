/*
 * Ranks log messages by rising severity; Log passes one per write.
 */
namespace CakeCarousel.Engine.Platform;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
