using Haulway.Platform.Graphics;

namespace Haulway.Game.services;

/// <summary>
/// One full-screen advert of the display network: loaded off the frame loop, shown once. Its events are raised on
/// the main thread.
/// </summary>
public sealed class InterstitialAd
{
    private readonly DisplayNetwork network;
    private Texture? picture;
    private bool shown;

    internal InterstitialAd(DisplayNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
    }

    /// <summary>Raised when the load failed, with the failure details.</summary>
    public event EventHandler<string>? OnAdFailedToLoad;

    public event EventHandler? OnAdClosed;

    public string UnitId { get; }

    public bool IsLoading { get; internal set; }

    /// <summary>True once the picture has arrived and until the advert is shown.</summary>
    public bool IsLoaded() => picture is not null && !shown;

    /// <summary>Starts loading; a second call while loading or loaded does nothing.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsLoading || picture is not null || shown)
        {
            return;
        }

        IsLoading = true;
        network.StartLoad(this);
    }

    /// <summary>Shows the loaded advert over everything; does nothing when it is not loaded.</summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }

        shown = true;
        network.ShowFullScreen(picture!, () => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    internal void Loaded(Texture texture)
    {
        IsLoading = false;
        picture = texture;
    }

    internal void Failed(string details)
    {
        IsLoading = false;
        OnAdFailedToLoad?.Invoke(this, details);
    }
}
