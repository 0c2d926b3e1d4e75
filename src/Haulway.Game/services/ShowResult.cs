namespace Haulway.Game.services;

/// <summary>How the video network reports the end of a shown video.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
