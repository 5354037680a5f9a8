using System.Net;
using ProtoCmd;

namespace Tovan.Backend.Game;

/// <summary>
/// The login server: checks an account login and answers with the gateway's address and a one-time ticket for it.
/// </summary>
internal sealed class LoginServer(Accounts accounts, IPEndPoint gateway) : IGameService
{
    public string Name => "login server";

    public Task OnMessageAsync(GameSession session, BaseCmd message) => message switch
    {
        stUserRequestLoginCmd login => LogInAsync(session, login.zoneName, login.pstrName, login.pstrPassword),
        stRobotRequestLoginCmd login => LogInAsync(session, login.zoneName, login.pstrName, login.pstrPassword),
        _ => Task.CompletedTask, // the version check and everything else need no answer here
    };

    public void OnClosed(GameSession session)
    {
    }

    private Task LogInAsync(GameSession session, string zone, string name, string password)
    {
        var outcome = accounts.LogIn(name, password);
        if (outcome.Account is not { } account)
        {
            return session.SendAsync(new stServerReturnLoginFailedCmd { byReturnCode = outcome.ReturnCode });
        }

        var (loginTempId, key) = accounts.Issue(account);
        return session.SendAsync(new stServerReturnLoginSuccessCmd
        {
            accName = account.Name,
            zone = zone,
            nickName = account.Name,
            loginTempID = loginTempId,
            pstrIP = gateway.Address.ToString(),
            wdPort = (uint)gateway.Port,
            key = key,
        });
    }
}
