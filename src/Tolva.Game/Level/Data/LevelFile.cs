/*
 * Carries a level as plain data between its JSON text and the rest of the level code; it has no
 * logic of its own. The Checker in LevelFiles judges the values, and ToDescription turns a checked
 * level into what the scene is built from. The layout refers to piece, panel and edge kinds by
 * their place in the three lists, so inserting or reordering a kind changes what the layout's
 * numbers mean.
 */
using System.ComponentModel;
using System.Text.Json.Serialization;

namespace Tolva.Game.Level.Data;

/// <summary>
/// One level as it is stored in content/levels: the game manager's settings, the piece, panel and edge
/// kinds in their order with their authored values, the board layout, and the winning conditions.
/// </summary>
[Description("A Tolva level: game manager settings, the kind lists, the board layout and the winning conditions.")]
public sealed class LevelFile
{
    /// <summary>
    /// A C# property cannot be named "$schema", so the JSON name has to be given by hand.
    /// </summary>
    [JsonPropertyName("$schema")]
    [Description("Path of this schema, for editors.")]
    public string? Schema { get; set; }

    [Description("The level's name, shown to the player and in messages.")]
    public string? Name { get; set; }

    [Description("The game manager's settings.")]
    public GameManagerData GameManager { get; set; } = new();

    [Description("Piece kinds in order; the first must be NormalPiece. A piece number in the layout is an index into this list.")]
    public List<PieceKindData> PieceKinds { get; set; } = [];

    [Description("Panel kinds in order; the first must be BasicPanel, the plain cell. A panel number in the layout is an index into this list.")]
    public List<PanelKindData> PanelKinds { get; set; } = [];

    [Description("Edge (wall) kinds in order; usually BlankSubPanel first. An edge number in the layout is an index into this list.")]
    public List<EdgeKindData> EdgeKinds { get; set; } = [];

    [Description("How the board is shown: the points of each clear over its cell; nothing extra when left out.")]
    public VisualManagerData? VisualManager { get; set; }

    [Description("The board layout: the per-cell and per-edge arrays, or rows of cell codes with a legend and a list of walls.")]
    public LayoutData Layout { get; set; } = new();

    [Description("The level's winning conditions: its limit and goals.")]
    public GoalsData Goals { get; set; } = new();

    /// <summary>
    /// Null and an empty list come to the same thing, since the checker and ToDescription both read
    /// null as an empty list.
    /// </summary>
    [Description("The boosters the level offers, left to right (at most five, each once); none when left out.")]
    public List<BoosterData>? Boosters { get; set; }
}
