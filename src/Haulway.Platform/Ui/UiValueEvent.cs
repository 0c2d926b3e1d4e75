namespace Haulway.Platform.Ui;

/// <summary>
/// The operations a widget runs when its value changes (a toggle's on/off, a slider's position), each given the
/// new value. One that throws is logged at error level and the rest still run.
/// </summary>
/// <typeparam name="T">The value's type.</typeparam>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    /// <summary>How many operations are bound.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Binds <paramref name="operation"/>, which receives the new value.</summary>
    public void AddListener(Action<T> operation) => listeners.Add(operation);

    /// <summary>Binds <paramref name="action"/>, which ignores the value.</summary>
    public void AddListener(Action action) => listeners.Add(_ => action());

    /// <summary>Unbinds everything.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every bound operation with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception e)
            {
                UiEvent.Report(e);
            }
        }
    }
}
