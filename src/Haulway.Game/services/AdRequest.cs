namespace Haulway.Game.services;

/// <summary>What a full-screen advert is loaded with; the game sends nothing of its own.</summary>
public sealed class AdRequest
{
    public static readonly AdRequest Default = new();
}
