namespace Tolva.Game.Level.Data;

/// <summary>What is wrong with a level file: the file, the field as a JSON path, the cell or edge when there is one, and the words.</summary>
public sealed record LevelProblem(string File, string Path, string Message, string? Where = null)
{
    public override string ToString() => Where is null ? $"{File}: {Path}: {Message}" : $"{File}: {Path}: {Where}: {Message}";
}
