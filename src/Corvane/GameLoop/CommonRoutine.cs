using System.Collections;
using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Ready-made routines. Each call returns a new routine that has not started; start it on a component.
/// Game time is scaled by the time scale, real time is not.
/// </summary>
public static class CommonRoutine
{
    /// <summary>Calls back once per frame with elapsed / duration (game time), then with exactly 1.</summary>
    public static IEnumerator LerpFactor(float duration, Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return LerpFactorCR(duration, callback);
    }

    static IEnumerator LerpFactorCR(float duration, Action<float> callback)
    {
        float t = 0f;
        while (true)
        {
            // No length at all: 0 then 1, rather than the NaN of 0 / 0.
            callback(duration > 0f ? t / duration : 0f);
            if (!(t < duration))
            {
                callback(1f);
                yield break;
            }
            yield return null;
            t += Routine.CurrentWorld?.Time.DeltaTime ?? 0f;
        }
    }

    /// <summary><see cref="LerpFactor"/> with every value passed through <paramref name="timeCurve"/>.</summary>
    public static IEnumerator LerpAnimation(float duration, AnimationCurve timeCurve, Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(timeCurve);
        ArgumentNullException.ThrowIfNull(callback);
        return LerpFactorCR(duration, f => callback(timeCurve.Evaluate(f)));
    }

    /// <summary>Waits <paramref name="time"/> seconds, then calls back once.</summary>
    public static IEnumerator Delay(float time, bool waitInRealtime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return DelayCR(time, waitInRealtime, callback);
    }

    static IEnumerator DelayCR(float time, bool waitInRealtime, Action callback)
    {
        yield return waitInRealtime ? Platform.Wait.Realtime(time) : Platform.Wait.Seconds(time);
        callback();
    }

    /// <summary>Calls back with 0 at once, then with 1, 2, ... every interval until the stop condition holds.</summary>
    public static IEnumerator Interval(float interval, bool waitInRealtime, Func<bool> stopCondition, Action<int> callback)
    {
        ArgumentNullException.ThrowIfNull(stopCondition);
        ArgumentNullException.ThrowIfNull(callback);
        return IntervalCR(interval, waitInRealtime, stopCondition, callback);
    }

    static IEnumerator IntervalCR(float interval, bool waitInRealtime, Func<bool> stopCondition, Action<int> callback)
    {
        int count = 0;
        callback(0);
        while (!stopCondition())
        {
            count++;
            int reached = count;
            yield return DelayCR(interval, waitInRealtime, () => callback(reached));
        }
    }

    /// <summary>Waits for <paramref name="routine"/> as a nested routine, then calls back once.</summary>
    public static IEnumerator Wait(IEnumerator routine, Action callback)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ArgumentNullException.ThrowIfNull(callback);
        return WaitCR(routine, callback);
    }

    static IEnumerator WaitCR(IEnumerator routine, Action callback)
    {
        yield return routine;
        callback();
    }

    /// <summary>Waits until <paramref name="predicate"/> holds (tested from the next frame on), then calls back if given.</summary>
    public static IEnumerator WaitUntil(Func<bool> predicate, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return WaitUntilCR(predicate, callback);
    }

    static IEnumerator WaitUntilCR(Func<bool> predicate, Action? callback)
    {
        yield return Platform.Wait.Until(predicate);
        callback?.Invoke();
    }
}
