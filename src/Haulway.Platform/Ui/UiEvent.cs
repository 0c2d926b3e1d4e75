namespace Haulway.Platform.Ui;

/// <summary>
/// The operations a widget runs when it fires (a button's click): plain actions or actions with a fixed argument.
/// Each runs in turn; one that throws is logged at error level and the rest still run.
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
        var message = $"interface event failed: {e}";
        if (Engine.Current is { } engine)
        {
            engine.Log.Error(message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }
    }
}
