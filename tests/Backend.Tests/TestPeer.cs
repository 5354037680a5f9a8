using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using ProtoBuf;
using ProtoCmd;

namespace Tovan.Backend.Tests;

/// <summary>A client of the game servers written for the tests: connect line, frames and catalogue messages.</summary>
internal sealed class TestPeer : IDisposable
{
    // A safety net for a broken server, not a pause: every read is expected to finish long before.
    private static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(20);

    private readonly TcpClient client;
    private readonly NetworkStream stream;

    private TestPeer(TcpClient client)
    {
        this.client = client;
        stream = client.GetStream();
    }

    public static async Task<TestPeer> ConnectAsync(IPEndPoint at, bool sendConnectLine = true)
    {
        var client = new TcpClient();
        try
        {
            await client.ConnectAsync(at);
        }
        catch
        {
            client.Dispose();
            throw;
        }

        var peer = new TestPeer(client);
        try
        {
            if (sendConnectLine)
            {
                await peer.WriteRawAsync(Encoding.ASCII.GetBytes("vexo_l7_forward\r\nHost:127.0.0.1:9\r\n\r\n"));
            }
        }
        catch
        {
            peer.Dispose();
            throw;
        }

        return peer;
    }

    public Task WriteRawAsync(byte[] bytes) => stream.WriteAsync(bytes).AsTask();

    public async Task SendAsync(BaseCmd message)
    {
        using var payload = new MemoryStream();
        Serializer.Serialize(payload, message);
        var frame = new byte[payload.Length + 6];
        BinaryPrimitives.WriteUInt32LittleEndian(frame, (uint)(payload.Length + 2) | 0x8000_0000);
        frame[4] = (byte)message.paramVal;
        frame[5] = (byte)message.cmdVal;
        payload.ToArray().CopyTo(frame, 6);
        await WriteRawAsync(frame);
    }

    /// <summary>The next message, decoded by the class its id bytes name.</summary>
    public async Task<BaseCmd> ReceiveAsync()
    {
        using var limit = new CancellationTokenSource(ReadLimit);
        var header = new byte[4];
        await stream.ReadExactlyAsync(header, limit.Token);
        var body = new byte[BinaryPrimitives.ReadUInt32LittleEndian(header) & 0xFFFF];
        await stream.ReadExactlyAsync(body, limit.Token);
        var type = CommandFactory.getType(body[1], body[0]) ?? throw new InvalidDataException($"unknown {body[1]}/{body[0]}");
        return (BaseCmd)Serializer.NonGeneric.Deserialize(type, new MemoryStream(body, 2, body.Length - 2));
    }

    public async Task<T> ReceiveAsync<T>()
        where T : BaseCmd => Assert.IsType<T>(await ReceiveAsync());

    /// <summary>True when the server has closed the connection (a read finds its end).</summary>
    public async Task<bool> IsClosedByServerAsync()
    {
        using var limit = new CancellationTokenSource(ReadLimit);
        var buffer = new byte[256];
        try
        {
            while (await stream.ReadAsync(buffer, limit.Token) > 0)
            {
            }

            return true;
        }
        catch (IOException)
        {
            return true; // a reset counts as closed
        }
    }

    public void Dispose()
    {
        stream.Dispose();
        client.Dispose();
    }
}
