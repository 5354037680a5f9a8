namespace Tovan.Client.Core.Logging;

/// <summary>Level flags; a mask of them selects what is logged. ERROR, EXCEPT and CRITICAL form the error class.</summary>
[Flags]
public enum LogLevel
{
    NONE = 0,
    DEBUG = 1,
    INFO = 2,
    WARNING = 4,
    ERROR = 8,
    EXCEPT = 16,
    CRITICAL = 32,
}
