namespace Tovan.Backend;

/// <summary>The backend could not start; the message says what to do, in one line.</summary>
public sealed class BackendException(string message, Exception? inner = null) : Exception(message, inner);
