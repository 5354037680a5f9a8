using ProtoCmd;

namespace Common;

/// <summary>What a connection has for its owner next.</summary>
public enum SocketArrivalKind
{
    /// <summary>Nothing yet.</summary>
    None,

    /// <summary>The connection is up; it comes before any frame.</summary>
    Connected,

    /// <summary>A received command.</summary>
    Command,

    /// <summary>The connection failed or was lost; it comes after every frame received before the end.</summary>
    Closed,
}

/// <summary>One thing a connection tells its owner, in the order it happened; <see cref="Cmd"/> is set for a command.</summary>
public readonly record struct SocketArrival(SocketArrivalKind Kind, BaseCmd? Cmd = null);
