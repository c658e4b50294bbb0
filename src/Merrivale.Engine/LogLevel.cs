/*
 * Ranks log severity by declaration order, Debug (0) lowest to Error (3).
 */
namespace Merrivale.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
