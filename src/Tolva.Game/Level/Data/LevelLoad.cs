namespace Tolva.Game.Level.Data;

/// <summary>The outcome of reading a level file: the level, or every problem found.</summary>
public sealed record LevelLoad(string File, LevelFile? Data, LevelDescription? Description, IReadOnlyList<LevelProblem> Problems)
{
    public bool IsValid => Problems.Count == 0 && Description is not null;

    /// <summary>All the problems, one per line.</summary>
    public string Report() => string.Join(Environment.NewLine, Problems);
}
