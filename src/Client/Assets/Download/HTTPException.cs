namespace Hattic;

/// <summary>A response that broke the protocol: a torn header line, a body shorter than its length.</summary>
public class HTTPException(string message) : Exception(message);

/// <summary>A body longer than the caller allowed (<see cref="Request.MaxBodyLength"/>); the reading stopped at that length.</summary>
public sealed class BodyTooLongException(long limit)
    : HTTPException("Response longer than " + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
