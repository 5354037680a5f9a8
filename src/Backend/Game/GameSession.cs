using System.Net.Sockets;
using ProtoBuf;
using ProtoCmd;

namespace Tovan.Backend.Game;

/// <summary>One client on the login server or the gateway: its socket, its frames and who it has logged in as.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Its token source has no timer and hands out no wait handle, so disposing it would free nothing; Close cancels it.")]
internal sealed class GameSession(TcpClient client, TextWriter log)
{
    private readonly CancellationTokenSource closing = new();

    public FrameStream Frames { get; } = new(client.GetStream());

    /// <summary>Cancelled when the session closes.</summary>
    public CancellationToken Closing => closing.Token;

    /// <summary>The account, once the gateway has accepted the logon; null before.</summary>
    public Account? Account { get; set; }

    public string Peer { get; } = client.Client.RemoteEndPoint?.ToString() ?? "?";

    /// <summary>Sends a catalogue message; a message too long for a frame is noted and dropped.</summary>
    public async Task SendAsync<T>(T message)
        where T : BaseCmd
    {
        using var payload = new MemoryStream();
        Serializer.Serialize(payload, message);
        try
        {
            if (!await Frames.WriteAsync((byte)message.cmdVal, (byte)message.paramVal, payload.GetBuffer().AsMemory(0, (int)payload.Length), Closing))
            {
                Note($"{typeof(T).Name} of {payload.Length} bytes does not fit a frame; not sent");
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException)
        {
            // The peer went away; its read loop ends the session.
        }
    }

    /// <summary>Writes a line about this client to the backend's output.</summary>
    public void Note(string text) => log.WriteLine($"{Peer}: {text}");

    public void Close()
    {
        closing.Cancel();
        client.Dispose();
    }
}
