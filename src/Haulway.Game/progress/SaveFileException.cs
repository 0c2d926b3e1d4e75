namespace Haulway.Game.progress;

/// <summary>savedGames.gd could not be read, written or removed; the action that needed it stops and the file is left as it was.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException()
        : base("savedGames.gd could not be used")
    {
    }

    public SaveFileException(string message)
        : base(message)
    {
    }

    public SaveFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
