namespace Tovan.Util;

/// <summary>The exception type of the framework's event namespace.</summary>
public sealed class EventException : Exception
{
    public EventException()
    {
    }

    public EventException(string message)
        : base(message)
    {
    }

    public EventException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
