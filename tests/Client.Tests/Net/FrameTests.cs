using Cmd;
using ProtoBuf;
using ProtoCmd;

namespace Tovan.Client.Tests.Net;

public sealed class FrameTests
{
    public FrameTests() => FreshHost.Reset();

    private static readonly (byte Cmd, byte Param, byte[] Payload)[] SentCommands =
    [
        (3, 1, [1, 2, 3, 4, 5]),
        (2, 7, []),
        (101, 254, [.. Enumerable.Range(0, 1024).Select(i => (byte)i)]),
        (1, 4, [.. Enumerable.Range(0, 65_533).Select(i => (byte)(i * 7))]),
        (14, 1, [9]),
    ];

    private static readonly byte[] WireBytes = [.. SentCommands.SelectMany(c => Wire.Frame(c.Cmd, c.Param, c.Payload, 0x8000_0000))];

    private static List<(byte, byte, byte[])> Receive(byte[] wire, int bytesPerRead)
    {
        var got = new List<(byte, byte, byte[])>();
        var builder = new CmdBuilder { recvCallback = c => got.Add(((byte)c.cmdVal, (byte)c.paramVal, ((ByteCmd)c).data!)) };
        using var stream = new PiecewiseStream(wire, bytesPerRead);
        while (builder.read(stream))
        {
        }

        return got;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(4096)]
    [InlineData(200_000)]
    public void FramesSurviveAnySplit(int bytesPerRead) =>
        Assert.Equal(SentCommands.Select(c => (c.Cmd, c.Param, c.Payload)), Receive(WireBytes, bytesPerRead));

    [Fact]
    public void NothingIsDeliveredBeforeHeaderIdsAndBodyAreThere()
    {
        var got = new List<BaseCmd>();
        var builder = new CmdBuilder { recvCallback = got.Add };
        var frame = Wire.Frame(3, 1, [7, 7, 7]);
        using var stream = new PiecewiseStream(frame, 1);
        for (var i = 0; i < frame.Length - 1; i++)
        {
            Assert.True(builder.read(stream));
            Assert.Empty(got);
        }

        Assert.True(builder.read(stream));
        Assert.Single(got);
        Assert.False(builder.read(stream)); // the peer closed: a read of 0 bytes
    }

    [Theory]
    [InlineData(0x4000_0000u | 7, 5, true)] // compress flag, bit 31 clear: delivered unchanged
    [InlineData(0x0003_0000u | 5, 3, false)] // bits 16 and 17 are not length
    public void HeaderFlagBitsAreNotLength(uint header, int payloadLength, bool compressed)
    {
        var frame = new byte[4 + (header & 0xFFFF)];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(frame, header);
        frame[4] = 1;
        frame[5] = 3;
        var got = new List<BaseCmd>();
        var builder = new CmdBuilder { recvCallback = got.Add };
        builder.read(new MemoryStream(frame));

        Assert.Equal(payloadLength, ((ByteCmd)Assert.Single(got)).data!.Length);
        Assert.Equal(compressed, builder.m_isCompress);
    }

    [Fact]
    public void BodyTooShortForItsIdsCannotBeCut()
    {
        var builder = new CmdBuilder { recvCallback = _ => { } };
        Assert.Throws<InvalidDataException>(() => builder.read(new MemoryStream([1, 0, 0, 0x80, 9, 9])));
        Assert.False(new CmdBuilder().read(new MemoryStream(WireBytes))); // no callback set
    }

    [Fact]
    public void ReceiveWindowShiftsOncePerWholeSecond()
    {
        var builder = new CmdBuilder { recvCallback = _ => { } };
        builder.setTime(11.8f);
        using var first = new PiecewiseStream(Wire.Frame(1, 1, [1, 2]), 100);
        builder.read(first); // 8 bytes this second
        builder.setTime(12.3f);
        Assert.Equal([0, 0, 8, 0], builder.RecvBytesWindow);
        builder.setTime(12.9f);
        Assert.Equal([0, 0, 8, 0], builder.RecvBytesWindow);
        builder.setTime(13.0f);
        Assert.Equal([0, 8, 0, 0], builder.RecvBytesWindow);
        Assert.Equal(8 / 3, builder.RecvRate);
    }

    private static string FrameHex(BaseCmd cmd)
    {
        var frame = new MemoryStream();
        CmdFrame.Build(cmd, frame);
        return Convert.ToHexString(frame.ToArray());
    }

    [Theory]
    [InlineData(3u, 1u, "0102030405", "0700008001030102030405")]
    [InlineData(3u, 1u, "", "0200008001" + "03")]
    [InlineData(0x1FFu, 0x102u, "AA", "0300008002FFAA")]
    public void ByteCommandFrames(uint cmd, uint param, string payload, string frame) =>
        Assert.Equal(frame, FrameHex(new ByteCmd { cmdVal = cmd, paramVal = param, data = Convert.FromHexString(payload) }));

    [Fact]
    public void CatalogueMessageFramesCarryItsEncoding()
    {
        var message = new stUserVerifyVerCmd { version = 5 };
        Assert.Equal("040000800101" + "2005", FrameHex(message));

        var big = new ByteCmd { cmdVal = 1, paramVal = 1, data = new byte[70_000] };
        Assert.StartsWith("72110180", FrameHex(big), StringComparison.Ordinal); // 70,002 in bits 0-30, bit 31 set
        Assert.Throws<InvalidOperationException>(() => FrameHex(new ByteCmd { cmdVal = 1 }));
    }

    [Fact]
    public void ByteCommandTakesTheSharedTimestampAndCopiesItsPayload()
    {
        var before = ByteCmd.ByteCmdTimestamp;
        var old = new ByteCmd();
        ByteCmd.ByteCmdTimestamp = 5;
        Assert.Equal(5u, new ByteCmd().timestampVal);
        Assert.Equal(before, old.timestampVal);

        var bytes = new byte[] { 1, 2 };
        var cmd = new ByteCmd();
        cmd.WriteBuffer(bytes);
        bytes[0] = 9;
        Assert.Equal([1, 2], cmd.ReadBuffer());
        Assert.Empty(new ByteCmd().ReadBuffer());
    }

    [Fact]
    public void CatalogueFramesDecodeBackThroughTheRegistry()
    {
        var sent = new stChannelChatUserCmd { pstrChat = "hi", dwFromUserId = 1UL << 40 };
        var frame = new MemoryStream();
        CmdFrame.Build(sent, frame);
        var bytes = frame.ToArray();
        var type = CommandFactory.getType(bytes[5], bytes[4])!;
        var back = (stChannelChatUserCmd)Serializer.NonGeneric.Deserialize(type, new MemoryStream(bytes, 6, bytes.Length - 6));
        Assert.Equal(("hi", 1UL << 40), (back.pstrChat, back.dwFromUserId));
    }

    [Fact]
    public void TypedDecodingDeliversMessagesAndLogsWhatItCannotDecode()
    {
        var got = new List<BaseCmd>();
        var lines = new List<string>();
        void Log(string line, Tovan.Client.Core.Logging.LogLevel level) => lines.Add(line);
        var builder = new CmdBuilder { recvCallback = got.Add };
        Tovan.Client.Core.Logging.LoggerHelper.OnLog += Log;
        try
        {
            builder.SetCsCmd(1, 1, typeof(stUserVerifyVerCmd), [0x20, 0x05]);
            builder.SetCsCmd(1, 1, typeof(stUserVerifyVerCmd), [0x22, 0x09]); // a length past the end
            builder.SetCsCmd(9, 9, null, []);
        }
        finally
        {
            Tovan.Client.Core.Logging.LoggerHelper.OnLog -= Log;
        }

        Assert.Equal(5u, ((stUserVerifyVerCmd)Assert.Single(got)).version);
        Assert.Contains(lines, l => l.Contains("Deserialize error:", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("unknown cmd type:9,9", StringComparison.Ordinal));
    }
}
