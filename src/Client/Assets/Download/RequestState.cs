namespace Hattic;

/// <summary>Progress of the last <see cref="Request.Send"/>.</summary>
public enum RequestState
{
    Waiting = 0,
    Reading = 1,
    Done = 2,
}
