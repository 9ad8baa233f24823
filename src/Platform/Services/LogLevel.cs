/*
 * Separates error lines from info lines, so CapturingLog can filter its errors.
 */
namespace Avenida.Platform.Services;

public enum LogLevel
{
    Info,
    Error,
}
