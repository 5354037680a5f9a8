/*
 * Iterators for a routine that call an action after a wait, once or over and over; a delay of zero
 * or less still yields one frame, so the first step only waits.
 */
using System.Collections;

namespace Tovan.Engine.Scenes;

/// <summary>The routines behind <see cref="Behaviour.Invoke(Action, float)"/> and its repeating form.</summary>
internal static class DelayedCall
{
    public static IEnumerator Once(Action action, float delay)
    {
        if (delay > 0f)
            yield return new WaitSeconds(delay);
        else
            yield return null;
        action();
    }

    public static IEnumerator Repeating(Action action, float delay, float rate)
    {
        if (delay > 0f)
            yield return new WaitSeconds(delay);
        else
            yield return null;
        var wait = new WaitSeconds(Math.Max(rate, 0.0001f));
        while (true)
        {
            // Logged here, a failing call does not end the iterator, and the next repeat still
            // comes.
            try
            {
                action();
            }
            catch (Exception e)
            {
                Device.EngineLog.Exception(e);
            }

            yield return wait;
        }
    }
}
