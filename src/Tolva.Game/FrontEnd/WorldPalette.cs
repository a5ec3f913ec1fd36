/*
 * Keeps one fixed look per world and hands it out by world number, counted from 1. TitleScene
 * takes the name and button colour of its world buttons from here.
 */
using Tolva.Runtime.Rendering;

namespace Tolva.Game.FrontEnd;

/// <summary>How a world looks: its name, sky and ground, the path between its levels, its buttons and its scenery.</summary>
public sealed record WorldPalette(
    string Name,
    Color SkyTop,
    Color SkyBottom,
    Color Ground,
    Color Path,
    Color Button,
    Color Locked,
    Color Scenery,
    Color SceneryFar,
    SceneryKind Trees)
{
    /// <summary>
    /// The position is the world number less one, so reordering rows changes which world gets which
    /// look. Of checks against a literal 4: a fifth row would not be reached until that bound is
    /// raised, and with fewer rows world 4 would index past the end. The eight colours are passed
    /// by position, so two swapped ones still compile.
    /// </summary>
    private static readonly WorldPalette[] Worlds =
    [
        new("Sunny Meadow", Color.FromHex("#7FD3F7"), Color.FromHex("#C9F2C0"), Color.FromHex("#5DBB63"), Color.FromHex("#FFF3C4"),
            Color.FromHex("#FF8A3D"), Color.FromHex("#7A9A86"), Color.FromHex("#3E9E4F"), Color.FromHex("#8ED39A"), SceneryKind.RoundTrees),
        new("Coral Coast", Color.FromHex("#3FC1E0"), Color.FromHex("#FBE3B0"), Color.FromHex("#F2C77E"), Color.FromHex("#FFFFFF"),
            Color.FromHex("#FF5E7E"), Color.FromHex("#8AA2B0"), Color.FromHex("#2FA7A0"), Color.FromHex("#7FD8E8"), SceneryKind.RoundTrees),
        new("Sunset Canyon", Color.FromHex("#FF9E6B"), Color.FromHex("#FFD7A0"), Color.FromHex("#D9733F"), Color.FromHex("#FFE8C8"),
            Color.FromHex("#8E4FD8"), Color.FromHex("#A08676"), Color.FromHex("#B6542E"), Color.FromHex("#F0A070"), SceneryKind.Pines),
        new("Frost Peaks", Color.FromHex("#2C2F7A"), Color.FromHex("#8FB8F0"), Color.FromHex("#DDEBFF"), Color.FromHex("#BFE4FF"),
            Color.FromHex("#36B2FF"), Color.FromHex("#7D86A8"), Color.FromHex("#EAF4FF"), Color.FromHex("#9DB3E0"), SceneryKind.Pines),
    ];

    /// <summary>The palette of world 1 to 4; any other world borrows the first one's.</summary>
    public static WorldPalette Of(int world) => world is >= 1 and <= 4 ? Worlds[world - 1] : Worlds[0];
}

/// <summary>
/// The first two worlds use RoundTrees and the last two Pines.
/// </summary>
public enum SceneryKind
{
    RoundTrees,
    Pines,
}
