namespace Hattic;

/// <summary>A response that broke the protocol: a torn header line, a body shorter than its length.</summary>
public sealed class HTTPException(string message) : Exception(message);
