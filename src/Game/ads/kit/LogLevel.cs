/*
 * Names the logging levels with fixed numbers, for use in publisher settings.
 */
namespace TavroKits.BaseAds;

public enum LogLevel
{
    NONE = 0,
    INFO = 1,
    LOG = 2,
}
