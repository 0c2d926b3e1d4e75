namespace Haulway.Platform.Scenes;

/// <summary>
/// The live components that take one per-frame callback, in registration order. Removal during a walk leaves a
/// hole that is closed after the walk, so callbacks may switch components on and off freely.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Component?> items = new(256);
    private int walking;
    private bool holes;

    public int Count => items.Count;

    public void Add(Component component) => items.Add(component);

    public void Remove(Component component)
    {
        var index = items.IndexOf(component);
        if (index < 0)
        {
            return;
        }

        if (walking > 0)
        {
            items[index] = null;
            holes = true;
        }
        else
        {
            items.RemoveAt(index);
        }
    }

    /// <summary>Calls <paramref name="call"/> on every live component; components added during the walk wait for the next one.</summary>
    public void Walk(Action<Component> call, string phase)
    {
        walking++;
        var count = items.Count;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = items[i];
                if (component is null || !component.IsLive)
                {
                    continue;
                }

                try
                {
                    call(component);
                }
                catch (Exception e)
                {
                    component.ReportException(phase, e);
                }
            }
        }
        finally
        {
            walking--;
        }

        if (walking == 0 && holes)
        {
            items.RemoveAll(static c => c is null);
            holes = false;
        }
    }
}
