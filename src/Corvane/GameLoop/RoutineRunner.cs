using System.Collections;
using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Runs one managed routine at a time; a new request while one runs is either dropped or replaces it.
/// </summary>
public class RoutineRunner : Component
{
    /// <summary>What a request does while a managed routine is still running (the interrupt behaviour; the name is spelt as published).</summary>
    public enum InteruptBehaviour
    {
        /// <summary>The new routine replaces the running one.</summary>
        Replace = 0,
        /// <summary>The new routine is dropped.</summary>
        Ignore = 1,
    }

    Routine? currentRoutine;
    bool isRunning;
    int starting; // inside StartRoutine: currentRoutine still names the previous wrapper

    /// <summary>
    /// Makes a scene object "Routine-Runner" in <paramref name="world"/> with a runner on it; with
    /// <paramref name="dontDestroyOnLoad"/> the object survives the loading of another scene.
    /// </summary>
    public static RoutineRunner CreateRoutineRunner(World world, bool dontDestroyOnLoad)
    {
        ArgumentNullException.ThrowIfNull(world);
        var holder = world.CreateObject("Routine-Runner");
        if (dontDestroyOnLoad) holder.DontDestroyOnLoad();
        return holder.AddComponent<RoutineRunner>();
    }

    /// <summary>True while a managed routine runs.</summary>
    public bool IsRunning
    {
        get
        {
            // A wrapper stopped from outside (its object switched off or destroyed) cannot report its end.
            if (isRunning && starting == 0 && currentRoutine is { IsDone: true }) isRunning = false;
            return isRunning;
        }
    }

    /// <summary>Starts a managed routine; while one still runs, the interrupt behaviour says whether the new one replaces it or is dropped.</summary>
    public void StartManagedRoutine(IEnumerator routine, InteruptBehaviour interuptBehaviour)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (currentRoutine != null && IsRunning)
        {
            if (interuptBehaviour == InteruptBehaviour.Ignore) return;
            StopRoutine(currentRoutine);
            isRunning = false;
        }
        starting++;
        try { currentRoutine = StartRoutine(ManagedRoutineWrapper(routine)); }
        finally { starting--; }
    }

    /// <summary>Stops the managed routine.</summary>
    public void StopManagedRoutine()
    {
        if (currentRoutine != null) StopRoutine(currentRoutine);
        isRunning = false;
    }

    IEnumerator ManagedRoutineWrapper(IEnumerator routine)
    {
        isRunning = true;
        yield return routine;
        isRunning = false;
    }
}
