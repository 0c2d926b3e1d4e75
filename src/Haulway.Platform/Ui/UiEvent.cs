using System.Reflection;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

/// <summary>
/// The operations a widget runs when it fires (a button's click): plain actions, actions with a fixed argument, or
/// a behaviour's operation by name with an optional argument. Each runs in turn; one that throws is logged at error
/// level and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    /// <summary>How many operations are bound.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Binds <paramref name="action"/>.</summary>
    public void AddListener(Action action) => listeners.Add(action);

    /// <summary>Binds <paramref name="operation"/> with the fixed <paramref name="argument"/> (a level number, a panel name).</summary>
    public void AddListener<T>(Action<T> operation, T argument) => listeners.Add(() => operation(argument));

    /// <summary>
    /// Binds the public or private operation <paramref name="operation"/> of <paramref name="target"/> by name, with no
    /// argument or one (int, float, string, bool or an object). A missing operation is logged when the event fires.
    /// </summary>
    public void AddCall(Behaviour target, string operation, object? argument = null) =>
        listeners.Add(NamedCall(target, operation, argument));

    /// <summary>Unbinds everything.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every bound operation in the order they were bound.</summary>
    public void Invoke()
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }

    internal static void Report(Exception e)
    {
        var inner = e is TargetInvocationException { InnerException: { } cause } ? cause : e;
        var message = $"interface event failed: {inner}";
        if (Engine.Current is { } engine)
        {
            engine.Log.Error(message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }
    }

    internal static Action NamedCall(Behaviour target, string operation, object? argument)
    {
        MethodInfo? method = null;
        object?[]? args = null;
        return () =>
        {
            if (method is null)
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
                var types = argument is null ? Type.EmptyTypes : [argument.GetType()];
                method = target.GetType().GetMethod(operation, flags, null, types, null)
                    ?? throw new MissingMethodException($"{target.GetType().Name} has no operation {operation}({(argument is null ? string.Empty : argument.GetType().Name)})");
                args = argument is null ? [] : [argument];
            }

            method.Invoke(target, args);
        };
    }
}
