using System.Collections.Concurrent;
using ProtoCmd;

namespace Tovan.Backend.Game;

/// <summary>
/// The gateway: redeems the login server's ticket, then answers time requests, relays chat and keeps the mail.
/// Nothing but the logon is answered before the logon succeeded.
/// </summary>
internal sealed class Gateway(Accounts accounts, TimeProvider time) : IGameService
{
    // The size field of a list: its key and a varint of at most five bytes.
    private const int MaxSizeField = 6;

    private readonly ConcurrentDictionary<ulong, GameSession> online = new();

    public string Name => "gateway";

    private ulong NowMilliseconds => (ulong)time.GetUtcNow().ToUnixTimeMilliseconds();

    private uint NowSeconds => (uint)time.GetUtcNow().ToUnixTimeSeconds();

    public Task OnMessageAsync(GameSession session, BaseCmd message)
    {
        if (message is stPasswdLogonUserCmd logon)
        {
            return LogOnAsync(session, logon);
        }

        if (session.Account is not { } account)
        {
            return Task.CompletedTask;
        }

        return message switch
        {
            stRequestUserGameTimeTimerUserCmd or c_stUserGameTimeRequestUserCmd =>
                session.SendAsync(new stGameTimeTimerUserCmd { qwGameTime = NowMilliseconds }),
            stPingTimeTimerUserCmd ping => session.SendAsync(new stPingTimeTimerUserCmd { serialNo = ping.serialNo, time = NowMilliseconds }),
            stTimeSyncUserCmd => session.SendAsync(new stTimeSyncUserCmd { serverTime = NowSeconds }),
            c_sSendChatMsg chat => RelayChatAsync(account, chat),
            rqSendMail mail => SendMailAsync(session, account, mail),
            rqGetMailList list => ListMailAsync(session, account, list.type),
            rqOpenMail open => account.Mail.Open(open.mailId) is { } opened ? session.SendAsync(opened) : Task.CompletedTask,
            _ => Task.CompletedTask,
        };
    }

    public void OnClosed(GameSession session)
    {
        if (session.Account is { } account)
        {
            online.TryRemove(KeyValuePair.Create(account.UserId, session));
        }
    }

    private async Task LogOnAsync(GameSession session, stPasswdLogonUserCmd logon)
    {
        var account = session.Account is null ? accounts.Redeem(logon.loginTempID, logon.pstrName, logon.pstrPassword) : null;
        if (account is null)
        {
            await session.SendAsync(new stGateReturnLoginFailedCmd { byReturnCode = (uint)LOGINRESULT.LOGIN_RETURN_VERIFY_ERROR });
            session.Close();
            return;
        }

        session.Account = account;
        var earlier = online.GetValueOrDefault(account.UserId);
        online[account.UserId] = session;
        if (earlier is not null)
        {
            await earlier.SendAsync(new stKickOutUserCmd { reason = (uint)enumKickOutReason.KICK_REPEATLOGIN });
            earlier.Close();
        }

        await session.SendAsync(new stMainUserDataUserCmd
        {
            data = new t_MainUserData { tempId = account.UserId, userId = account.UserId, name = account.Name },
        });
        await session.SendAsync(new stGameTimeTimerUserCmd { qwGameTime = NowMilliseconds });
        if (account.Mail.Unread is var unread and > 0)
        {
            await session.SendAsync(new rtNotifyNewMail { num = (uint)unread });
        }
    }

    // A private line goes to its target and back to its sender; every other channel reaches everyone online.
    private Task RelayChatAsync(Account from, c_sSendChatMsg chat)
    {
        var line = new stChannelChatUserCmd
        {
            dwType = chat.channelType,
            dwFromUserId = from.UserId,
            dwFromID = from.UserId,
            pstrName = from.Name,
            pstrChat = chat.msgText,
            dwChatTime = NowSeconds,
        };
        var to = chat.channelType == (uint)ChatChannelType.CCT_PRIVATE
            ? online.Where(s => s.Key == chat.tarThisId || s.Key == from.UserId).Select(s => s.Value)
            : online.Values;
        return Task.WhenAll(to.Select(session => session.SendAsync(line)));
    }

    // A mail reaches every account of the stand-ins, the sender's too; those online hear of it at once. One that
    // could never be opened, because its reply would not fit a frame, is refused.
    private Task SendMailAsync(GameSession session, Account from, rqSendMail mail)
    {
        var opened = new rtOpenMail
        {
            type = mail.type,
            state = (uint)enumMailState.MAILSTATE_OPENED,
            fromName = from.Name,
            title = mail.title,
            text = mail.text,
        };
        if (EncodedLength(opened) > FrameStream.MaxBodyOut - 2)
        {
            session.Note($"a mail of {mail.title.Length + mail.text.Length} characters is too long to be opened; not sent");
            return Task.CompletedTask;
        }

        foreach (var account in accounts.All)
        {
            account.Mail.Add(from.Name, mail.type, mail.title, mail.text, time);
        }

        return Task.WhenAll(online.Values.Select(session =>
            session.SendAsync(new rtNotifyNewMail { num = (uint)session.Account!.Mail.Unread })));
    }

    // One frame holds the list: a box that has outgrown it lists its newest mails, as many as fit.
    private static Task ListMailAsync(GameSession session, Account account, uint type)
    {
        var heads = account.Mail.Heads(type);
        var room = FrameStream.MaxBodyOut - 2 - MaxSizeField;
        var first = heads.Count;
        while (first > 0 && (room -= HeadFieldLength(heads[first - 1])) >= 0)
        {
            first--;
        }

        var reply = new rtGetMailList();
        reply.data.AddRange(heads.Skip(first));
        reply.size = (uint)reply.data.Count;
        return session.SendAsync(reply);
    }

    // A head in the list: its key, the varint of its length, then its encoding.
    private static int HeadFieldLength(t_MailHead head)
    {
        var length = EncodedLength(head);
        return 1 + (length < 0x80 ? 1 : length < 0x4000 ? 2 : 3) + length;
    }

    private static int EncodedLength<T>(T message)
    {
        using var bytes = new MemoryStream();
        ProtoBuf.Serializer.Serialize(bytes, message);
        return (int)bytes.Length;
    }
}
