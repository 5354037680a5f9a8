namespace Tovan.util;

/// <summary>The kinds of the client clock's time events.</summary>
public static class TimeEventType
{
    public const int deadLine = 0;
    public const int countDown = 1;
    public const int countDownMs = 2;
    public const int sec = 3;
    public const int ms = 4;
    public const int minute = 5;
}
