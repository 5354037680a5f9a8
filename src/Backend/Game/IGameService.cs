using ProtoCmd;

namespace Tovan.Backend.Game;

/// <summary>What a TCP server does with the decoded messages of its sessions.</summary>
internal interface IGameService
{
    /// <summary>The name in notes and start-up lines ("login server", "gateway").</summary>
    string Name { get; }

    Task OnMessageAsync(GameSession session, BaseCmd message);

    void OnClosed(GameSession session);
}
