/*
 * Collects objects to destroy in two lists, one for the next run and one with due times in game
 * seconds, then moves due entries across and destroys the batch, logging failures so the rest
 * still go.
 */
namespace Tovan.Engine.Scenes;

/// <summary>Deferred and delayed destruction, carried out at the end of a frame. Main thread only.</summary>
internal sealed class Destruction(EngineHost host)
{
    private readonly List<EngineObject> endOfFrame = [];
    private readonly List<(EngineObject Obj, double At)> delayed = [];

    public void Schedule(EngineObject obj, float delaySeconds)
    {
        if (delaySeconds > 0f)
            delayed.Add((obj, host.Frame.GameSeconds + delaySeconds));
        else if (!endOfFrame.Contains(obj))
            endOfFrame.Add(obj);
    }

    public void Run()
    {
        if (delayed.Count > 0)
        {
            var now = host.Frame.GameSeconds;
            // Walking backwards lets RemoveAt drop an entry without skipping its neighbour.
            for (var i = delayed.Count - 1; i >= 0; i--)
            {
                if (delayed[i].At <= now)
                {
                    endOfFrame.Add(delayed[i].Obj);
                    delayed.RemoveAt(i);
                }
            }
        }

        if (endOfFrame.Count == 0)
            return;
        // Destroy hooks may schedule more objects during the loop; the copy keeps it valid and
        // leaves those for the next run.
        var batch = endOfFrame.ToArray();
        endOfFrame.Clear();
        foreach (var o in batch)
        {
            try
            {
                EngineObject.DestroyImmediate(o);
            }
            catch (Exception e)
            {
                Device.EngineLog.Exception(e);
            }
        }
    }
}
