namespace Tovan.Client.Core.Time;

/// <summary>A time event waiting for the next tick to become live.</summary>
public sealed class TimeCtrlData
{
    public int type;

    /// <summary>Milliseconds of server time (deadlines and countdowns).</summary>
    public double deadLine;

    public TimeCtrl.CompleteHandler? completeHandle;
    public TimeCtrl.EveryHandle? everyHandle;
    public double id;

    /// <summary>The period of a periodic event, in units of its pass.</summary>
    public double t = 1;
}
