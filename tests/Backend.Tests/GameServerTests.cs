/*
 * Drives a backend over loopback sockets and checks what its login server and gateway answer.
 * LogInAsync obtains a ticket from the login server, and the Enter helpers spend it on the gateway
 * and read the messages that follow an entry. Receiving takes the next message on the connection
 * and asserts its exact class, so the order of reads is part of each expectation, and a message
 * left unread surfaces at the next read. Every test starts its own backend, so accounts, mail and
 * clock are not shared between tests.
 */
using System.Buffers.Binary;
using System.Text;
using ProtoCmd;

namespace Tovan.Backend.Tests;

public sealed class GameServerTests
{
    /// <summary>
    /// Logs in over a connection of its own, closed on return, and yields the reply whose
    /// loginTempID and key make up the gateway ticket. A name new to the backend is accepted with
    /// the password given, so this also serves to create accounts. A refusal arrives as another
    /// class and fails the receive.
    /// </summary>
    private static async Task<stServerReturnLoginSuccessCmd> LogInAsync(BackendFixture backend, string name, string password = "pw")
    {
        using var login = await TestPeer.ConnectAsync(backend.Host.LoginEndPoint);
        await login.SendAsync(new stUserVerifyVerCmd { version = 1 });
        await login.SendAsync(new stUserRequestLoginCmd { zoneName = "1", pstrName = name, pstrPassword = password });
        return await login.ReceiveAsync<stServerReturnLoginSuccessCmd>();
    }

    private static async Task<TestPeer> EnterAsync(BackendFixture backend, string name) => (await EnterWithIdAsync(backend, name)).Peer;

    /// <summary>
    /// Meant for a name new to this backend, because the last read waits for the notice of the
    /// welcome mail. Reading all three messages here leaves the caller's first receive to meet what
    /// the test itself causes. The caller owns the returned peer and disposes it.
    /// </summary>
    private static async Task<(TestPeer Peer, ulong UserId)> EnterWithIdAsync(BackendFixture backend, string name)
    {
        var ticket = await LogInAsync(backend, name);
        var gateway = await TestPeer.ConnectAsync(backend.Host.GatewayEndPoint);
        await gateway.SendAsync(new stPasswdLogonUserCmd { loginTempID = ticket.loginTempID, pstrName = name, pstrPassword = ticket.key });
        var user = (await gateway.ReceiveAsync<stMainUserDataUserCmd>()).data!;
        Assert.Equal(name, user.name);
        await gateway.ReceiveAsync<stGameTimeTimerUserCmd>();
        await gateway.ReceiveAsync<rtNotifyNewMail>(); // the welcome mail of a new account
        return (gateway, user.userId);
    }

    [Fact]
    public async Task LoginHandsOutTheGatewayAndATicketThatTheGatewayTakes()
    {
        await using var backend = await BackendFixture.StartAsync();
        var ticket = await LogInAsync(backend, "ann");
        Assert.Equal("127.0.0.1", ticket.pstrIP);
        Assert.Equal((uint)backend.Host.GatewayEndPoint.Port, ticket.wdPort);
        Assert.Equal("ann", ticket.accName);

        using var gateway = await TestPeer.ConnectAsync(backend.Host.GatewayEndPoint);
        await gateway.SendAsync(new stPasswdLogonUserCmd { loginTempID = ticket.loginTempID, pstrName = "ann", pstrPassword = ticket.key });
        var user = await gateway.ReceiveAsync<stMainUserDataUserCmd>();
        Assert.Equal("ann", user.data!.name);
        var time = await gateway.ReceiveAsync<stGameTimeTimerUserCmd>();
        // The manual clock stands still during the test, so the time can be compared to the exact
        // millisecond.
        Assert.Equal((ulong)backend.Time.GetUtcNow().ToUnixTimeMilliseconds(), time.qwGameTime);
        // One unread mail: the welcome mail alone.
        Assert.Equal(1u, (await gateway.ReceiveAsync<rtNotifyNewMail>()).num);
    }

    [Fact]
    public async Task WrongPasswordIsRefused()
    {
        await using var backend = await BackendFixture.StartAsync();
        // The first login creates the account and fixes "right" as its password; the second
        // attempt is measured against it.
        await LogInAsync(backend, "bob", "right");

        using var login = await TestPeer.ConnectAsync(backend.Host.LoginEndPoint);
        await login.SendAsync(new stUserRequestLoginCmd { pstrName = "bob", pstrPassword = "wrong" });
        Assert.Equal((uint)LOGINRESULT.LOGIN_RETURN_PASSWORDERROR, (await login.ReceiveAsync<stServerReturnLoginFailedCmd>()).byReturnCode);
    }

    /// <summary>
    /// Each name is also a case label in the test below. A name without a case would leave the
    /// ticket valid, and the test would fail because the gateway lets it in.
    /// </summary>
    public static TheoryData<string> BadTickets() => ["forged id", "wrong key", "other name", "used twice", "expired"];

    [Theory]
    [MemberData(nameof(BadTickets))]
    public async Task GatewayRefusesABadTicketAndCloses(string how)
    {
        await using var backend = await BackendFixture.StartAsync();
        var ticket = await LogInAsync(backend, "cyd");
        // Creates "dee" as a real account, so that the "other name" case is refused for the
        // mismatch with the ticket and not for an unknown name.
        await LogInAsync(backend, "dee");
        var logon = new stPasswdLogonUserCmd { loginTempID = ticket.loginTempID, pstrName = "cyd", pstrPassword = ticket.key };
        switch (how)
        {
            // Flipping the lowest bit gives a different id whatever was issued: 6 becomes 7, and 7
            // becomes 6.
            case "forged id": logon.loginTempID ^= 1; break;
            case "wrong key": logon.pstrPassword = new string('0', 32); break;
            case "other name": logon.pstrName = "dee"; break;
            // The first entry must succeed and spends the ticket; the same message is then sent
            // again below on a new connection.
            case "used twice": (await EnterWithAsync(backend, logon)).Dispose(); break;
            // Outlives the ticket on the manual clock, with no real waiting.
            case "expired": backend.Time.Advance(TimeSpan.FromMinutes(2)); break;
        }

        using var gateway = await TestPeer.ConnectAsync(backend.Host.GatewayEndPoint);
        await gateway.SendAsync(logon);
        Assert.Equal((uint)LOGINRESULT.LOGIN_RETURN_VERIFY_ERROR, (await gateway.ReceiveAsync<stGateReturnLoginFailedCmd>()).byReturnCode);
        // The refusal is read first, since this check discards whatever is still in the stream
        // while it looks for the end.
        Assert.True(await gateway.IsClosedByServerAsync());
    }

    /// <summary>
    /// Enters with a ready-made logon message and reads only the user data, which proves that the
    /// ticket was taken before the caller goes on.
    /// </summary>
    private static async Task<TestPeer> EnterWithAsync(BackendFixture backend, stPasswdLogonUserCmd logon)
    {
        var gateway = await TestPeer.ConnectAsync(backend.Host.GatewayEndPoint);
        await gateway.SendAsync(logon);
        await gateway.ReceiveAsync<stMainUserDataUserCmd>();
        return gateway;
    }

    [Fact]
    public async Task GatewayAnswersTimeRequests()
    {
        await using var backend = await BackendFixture.StartAsync();
        using var gateway = await EnterAsync(backend, "eve");
        // Moves the clock away from the moment of entry, so an answer that repeated the entry time
        // would fail the comparisons below.
        backend.Time.Advance(TimeSpan.FromSeconds(90));
        var now = backend.Time.GetUtcNow();

        // The serial number must come back unchanged, while the 5 sent as time must be replaced by
        // the server's clock in milliseconds.
        await gateway.SendAsync(new stPingTimeTimerUserCmd { serialNo = 41, time = 5 });
        var pong = await gateway.ReceiveAsync<stPingTimeTimerUserCmd>();
        Assert.Equal(41u, pong.serialNo);
        Assert.Equal((ulong)now.ToUnixTimeMilliseconds(), pong.time);

        await gateway.SendAsync(new stRequestUserGameTimeTimerUserCmd());
        Assert.Equal((ulong)now.ToUnixTimeMilliseconds(), (await gateway.ReceiveAsync<stGameTimeTimerUserCmd>()).qwGameTime);
        await gateway.SendAsync(new stTimeSyncUserCmd());
        // This reply counts whole seconds, where the two before it count milliseconds.
        Assert.Equal((uint)now.ToUnixTimeSeconds(), (await gateway.ReceiveAsync<stTimeSyncUserCmd>()).serverTime);
    }

    [Fact]
    public async Task ChatReachesEveryoneAndPrivateLinesOnlyTheirTarget()
    {
        await using var backend = await BackendFixture.StartAsync();
        using var fay = await EnterAsync(backend, "fay");
        var (gus, gusId) = await EnterWithIdAsync(backend, "gus");
        // A deconstructed variable cannot be declared with using, so this second name takes care
        // of the disposal.
        using var _ = gus;
        using var hal = await EnterAsync(backend, "hal");

        await fay.SendAsync(new c_sSendChatMsg { channelType = (uint)ChatChannelType.CCT_WORLD, msgText = "你好" });
        // The sender is among the receivers: fay gets the world line back too.
        foreach (var peer in (TestPeer[])[fay, gus, hal])
        {
            var line = await peer.ReceiveAsync<stChannelChatUserCmd>();
            Assert.Equal(("fay", "你好"), (line.pstrName, line.pstrChat));
        }

        // A private line is addressed by user id, not by name, and is also echoed to its sender,
        // hal.
        await hal.SendAsync(new c_sSendChatMsg { channelType = (uint)ChatChannelType.CCT_PRIVATE, tarThisId = gusId, msgText = "psst" });
        Assert.Equal("psst", (await gus.ReceiveAsync<stChannelChatUserCmd>()).pstrChat);
        Assert.Equal("psst", (await hal.ReceiveAsync<stChannelChatUserCmd>()).pstrChat);

        // The private line has already reached gus and hal at this point, so a copy sent to fay
        // would be read here in place of "after".
        await fay.SendAsync(new c_sSendChatMsg { channelType = (uint)ChatChannelType.CCT_WORLD, msgText = "after" });
        Assert.Equal("after", (await fay.ReceiveAsync<stChannelChatUserCmd>()).pstrChat); // fay never saw "psst"
    }

    [Fact]
    public async Task MailIsListedOpenedAndAnnounced()
    {
        await using var backend = await BackendFixture.StartAsync();
        using var ida = await EnterAsync(backend, "ida");
        using var jon = await EnterAsync(backend, "jon");

        // No receiver is named, and the league mail reaches both accounts, its sender included.
        // Each then has two unread mails: the welcome and this one.
        await ida.SendAsync(new rqSendMail { type = (uint)enumMailType.MAILTYPE_LEAGUE, title = "war", text = "at dawn" });
        Assert.Equal(2u, (await jon.ReceiveAsync<rtNotifyNewMail>()).num);
        Assert.Equal(2u, (await ida.ReceiveAsync<rtNotifyNewMail>()).num);

        await jon.SendAsync(new rqGetMailList());
        var list = await jon.ReceiveAsync<rtGetMailList>();
        // A new account's read archive, oldest first, then the welcome and the new mail, which alone are unread.
        Assert.Equal(62u, list.size); // 60 notices
        Assert.Equal(["Notice 1", "Notice 2"], list.data.Take(2).Select(m => m.title));
        Assert.Equal(["Welcome", "war"], list.data.TakeLast(2).Select(m => m.title));
        // Of the 62 mails, the 60 notices count as read, which leaves the welcome mail and "war".
        Assert.Equal(2, list.data.Count(m => m.state == (uint)enumMailState.MAILSTATE_NEW));
        Assert.True(list.data[0].createTime < list.data[1].createTime);

        // With a type set, the list holds only mails of that type; the request above left it unset
        // and got them all.
        await jon.SendAsync(new rqGetMailList { type = (uint)enumMailType.MAILTYPE_LEAGUE });
        var league = Assert.Single((await jon.ReceiveAsync<rtGetMailList>()).data);
        Assert.Equal("ida", league.fromName);

        // Opening goes by the id from the list, and the reply already carries the opened state.
        await jon.SendAsync(new rqOpenMail { mailId = league.id });
        var opened = await jon.ReceiveAsync<rtOpenMail>();
        Assert.Equal(("war", "at dawn", (uint)enumMailState.MAILSTATE_OPENED), (opened.title, opened.text, opened.state));
    }

    [Fact]
    public async Task MailListFitsOneFrameAndAMailTooLongToOpenIsRefused()
    {
        await using var backend = await BackendFixture.StartAsync();
        using var kay = await EnterAsync(backend, "kay");
        using var lou = await EnterAsync(backend, "lou");
        // The expected counts start at 2 because the welcome mail is unread as well.
        foreach (var (title, unread) in (IEnumerable<(char, uint)>)[('a', 2), ('b', 3), ('c', 4)])
        {
            await kay.SendAsync(new rqSendMail { title = new string(title, 30_000) });
            // Waiting for the notice after each mail makes sure that it is stored before the next
            // one or the list request.
            Assert.Equal(unread, (await lou.ReceiveAsync<rtNotifyNewMail>()).num);
        }

        // Three such heads outgrow a frame: the newest two come, with nothing older past the gap.
        await lou.SendAsync(new rqGetMailList());
        var list = await lou.ReceiveAsync<rtGetMailList>();
        // A frame body is at most 65,535 bytes here: two titles of 30,000 characters fit, three
        // would need over 90,000. Only the first letter is compared, to keep a failure readable.
        Assert.Equal(["b", "c"], list.data.Select(m => m.title[..1]));
        Assert.Equal(2u, list.size);

        // This text alone exceeds a frame body, so no reply could carry the opened mail.
        await kay.SendAsync(new rqSendMail { title = "long", text = new string('x', 70_000) });
        await kay.SendAsync(new rqSendMail { title = "short" });
        // Five unread: the welcome, the three long titles and "short".
        Assert.Equal(5u, (await lou.ReceiveAsync<rtNotifyNewMail>()).num); // the long one never arrived
        // Both mails went over one connection, so once the later one is announced the earlier one
        // has been dealt with and its refusal written.
        Assert.Contains("too long to be opened", backend.Output.ToString(), StringComparison.Ordinal);
    }

    public static TheoryData<string> BadInput() => ["garbage line", "short body", "cut frame", "silent"];

    [Theory]
    [MemberData(nameof(BadInput))]
    public async Task BadInputClosesOnlyThatConnection(string how)
    {
        await using var backend = await BackendFixture.StartAsync();
        // The two frame cases need a valid connect line to get as far as frames; the other two
        // test its absence or a wrong one.
        using var bad = await TestPeer.ConnectAsync(backend.Host.LoginEndPoint, sendConnectLine: how == "short body" || how == "cut frame");
        switch (how)
        {
            case "garbage line":
                await bad.WriteRawAsync(Encoding.ASCII.GetBytes("GET / HTTP/1.1\r\nHost: x\r\n\r\n"));
                break;
            case "short body":
                var header = new byte[5];
                // Announces a body of one byte, which the fifth byte of the array supplies; a body
                // needs at least two, for the ids.
                BinaryPrimitives.WriteUInt32LittleEndian(header, 1 | 0x8000_0000);
                await bad.WriteRawAsync(header);
                break;
            case "cut frame":
                // The length word, little-endian, announces 16 bytes, but only three follow before
                // the client closes.
                await bad.WriteRawAsync([0x10, 0x00, 0x00, 0x80, 0x02, 0x01, 0x22]);
                bad.Dispose();
                break;
            case "silent":
                // A whole login on another connection: the server has accepted the silent one before it.
                await LogInAsync(backend, "lee");
                // Runs the manual clock past the time the server grants a connection that sends
                // nothing.
                backend.Time.Advance(TimeSpan.FromSeconds(11));
                break;
        }

        // In the cut-frame case the test has closed its own end, so nothing is left to read from.
        if (how != "cut frame")
        {
            Assert.True(await bad.IsClosedByServerAsync());
        }

        // A fresh login must still work after each kind of bad input; for the cut frame this is
        // the only check.
        Assert.Equal("kim", (await LogInAsync(backend, "kim")).accName);
    }
}
