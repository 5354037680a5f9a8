namespace Tovan.Sys;

/// <summary>The phases of the client process, the values of <see cref="LocalConfig.gameLife"/>.</summary>
public static class GameLifeType
{
    public const int INIT = 0;
    public const int READY = 1;
    public const int LOGIN = 2;
    public const int CHECKHOT = 3;
    public const int RESTART = 4;

    /// <summary>Set only by the scripts.</summary>
    public const int PLAYING = 5;

    public const int QUIT_GAME = 6;

    /// <summary>While restarting or quitting, clean-up that would call scripts or move objects is skipped.</summary>
    public static bool IsTearingDown(int gameLife) => gameLife is RESTART or QUIT_GAME;
}
