namespace Tolva.Game.Level;

/// <summary>A level description that cannot make a level; the message lists every problem found.</summary>
public sealed class LevelDescriptionException : Exception
{
    public LevelDescriptionException()
    {
    }

    public LevelDescriptionException(string message)
        : base(message)
    {
    }

    public LevelDescriptionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
