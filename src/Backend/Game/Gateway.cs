using System.Collections.Concurrent;
using ProtoCmd;

namespace Tovan.Backend.Game;

/// <summary>
/// The gateway: redeems the login server's ticket, then answers time requests, relays chat and keeps the mail.
/// Nothing but the logon is answered before the logon succeeded.
/// </summary>
internal sealed class Gateway(Accounts accounts, TimeProvider time) : IGameService
{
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
            rqSendMail mail => SendMailAsync(account, mail),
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

    // A mail reaches every account of the stand-ins, the sender's too; those online hear of it at once.
    private Task SendMailAsync(Account from, rqSendMail mail)
    {
        foreach (var account in accounts.All)
        {
            account.Mail.Add(from.Name, mail.type, mail.title, mail.text, time);
        }

        return Task.WhenAll(online.Values.Select(session =>
            session.SendAsync(new rtNotifyNewMail { num = (uint)session.Account!.Mail.Unread })));
    }

    private static Task ListMailAsync(GameSession session, Account account, uint type)
    {
        var reply = new rtGetMailList();
        reply.data.AddRange(account.Mail.Heads(type));
        reply.size = (uint)reply.data.Count;
        return session.SendAsync(reply);
    }
}
