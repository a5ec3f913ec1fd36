namespace Tolva.Game.Bot;

/// <summary>
/// One game the bot played to its verdict: won or lost (a game that reached no verdict within the bot's
/// time cap counts as lost and is marked), player moves made, seconds on the level's clock, score, stars,
/// and the frames the host ran for it.
/// </summary>
public readonly record struct GameResult(bool Won, int Moves, float Seconds, long Score, int Stars, bool TimedOut = false, long Frames = 0);
