using Haulway.Platform.Scenes;

namespace Haulway.Game.services;

/// <summary>A full-screen advert on show: its close control removes it and tells the network.</summary>
public class FullScreenAd : Behaviour
{
    private Action? closed;
    private bool done;

    public void Open(Action onClosed) => closed = onClosed;

    public void Close()
    {
        if (done)
        {
            return;
        }

        done = true;
        SceneObject.Destroy();
        closed?.Invoke();
    }
}
