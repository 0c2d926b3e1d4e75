using System.Reflection;
using Haulway.Platform.Device;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Input;
using Haulway.Platform.Storage;
using Haulway.Platform.Timing;

namespace Haulway.Platform.Scenes;

/// <summary>
/// A component with game logic: delayed and repeating calls of its operations by name, and timed routines, on top
/// of the lifecycle callbacks.
/// </summary>
public abstract class Behaviour : Component
{
    private Dictionary<string, Action>? operations;

    /// <summary>The engine's clock.</summary>
    public GameClock Clock => Engine.Clock;

    /// <summary>The persistent key/value store.</summary>
    public ProgressStore Progress => Engine.Progress;

    /// <summary>The platform log.</summary>
    public Log Log => Engine.Log;

    /// <summary>The player's input this frame.</summary>
    public InputState Input => Engine.Input;

    /// <summary>Device services: local time, identifiers, opening addresses, quitting.</summary>
    public DeviceServices Device => Engine.Device;

    /// <summary>Scene loading.</summary>
    public SceneManager Scenes => Engine.Scenes;

    /// <summary>Runs the parameterless operation <paramref name="operation"/> once after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string operation, float delay) =>
        Engine.Scheduler.Schedule(this, operation, Operation(operation), delay, 0);

    /// <summary>Runs <paramref name="operation"/> after <paramref name="delay"/> game seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float rate) =>
        Engine.Scheduler.Schedule(this, operation, Operation(operation), delay, Math.Max(rate, 1e-4f));

    /// <summary>Cancels all pending calls of <paramref name="operation"/> on this behaviour, and nothing else.</summary>
    public void CancelInvoke(string operation) => Engine.Scheduler.Cancel(this, operation);

    /// <summary>Cancels every pending call on this behaviour.</summary>
    public void CancelInvoke() => Engine.Scheduler.Cancel(this, null);

    /// <summary>True when a call of <paramref name="operation"/> is pending on this behaviour.</summary>
    public bool IsInvoking(string operation) => Engine.Scheduler.IsPending(this, operation);

    /// <summary>Starts a routine; it runs to its first wait at once. A routine cannot start on an inactive object.</summary>
    public TimedRoutine StartRoutine(IEnumerator<Wait> routine)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"a routine cannot start on '{SceneObject.Name}' while it is inactive");
        }

        return Engine.Scheduler.Start(this, routine);
    }

    /// <summary>Ends <paramref name="routine"/>.</summary>
    public static void StopRoutine(TimedRoutine? routine) => routine?.Stop();

    /// <summary>Ends every routine this behaviour started.</summary>
    public void StopAllRoutines() => Engine.Scheduler.StopAll(this);

    private Action Operation(string name)
    {
        operations ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (operations.TryGetValue(name, out var action))
        {
            return action;
        }

        var method = GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, name);
        action = (Action)Delegate.CreateDelegate(typeof(Action), this, method);
        operations[name] = action;
        return action;
    }
}
