namespace Tolva.Game.Services;

/// <summary>One request for an ad: the format, its ad-unit identifier and the request's keyword.</summary>
public sealed record AdRequest(AdFormat Format, string UnitId, string Keyword);
