/*
 * Turns the kind names and optional values of a level file into factories for piece, panel and
 * edge definitions. Three tables map a name, matched by exact case, to a delegate that builds a
 * new definition with its presets. Piece, Panel and Edge look the name up at once but build
 * nothing until the factory they return is called, which makes the preset and then lays the file's
 * values over it. The lookup throws on an unknown name, so the name checks are there to be asked
 * first.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level.Data;
using Tolva.Game.Pieces;

namespace Tolva.Game.Level;

/// <summary>
/// The kinds a level file may list, by name, with the game's presets for their authored values and their
/// skins; a level's own values go on top of the presets. A kind whose power makes or fires other kinds
/// names them in its needs, and a level that lists it must list those too.
/// </summary>
public static class LevelKinds
{
    /// <summary>
    /// Make takes true for a hexagonal board, which only HorizontalPiece uses, to choose its skins.
    /// Needs holds names that must themselves be keys of this table: a level with SpecialFive must
    /// also list HorizontalPiece and VerticalPiece.
    /// </summary>
    private static readonly Dictionary<string, (Func<bool, PieceDefinition> Make, string[] Needs)> Pieces = new(StringComparer.Ordinal)
    {
        ["NormalPiece"] = (_ => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() }, []),
        ["TreasurePiece"] = (_ => new TreasurePiece { isSpecial = true, skin = BoardVisuals.TreasureSkins() }, []),
        ["HorizontalPiece"] = (hex => new HorizontalPiece { scorePerCube = SpecialKinds.LineScore, skin = BoardVisuals.HorizontalSkins(hex) }, []),
        ["VerticalPiece"] = (_ => new VerticalPiece { scorePerCube = SpecialKinds.LineScore, skin = BoardVisuals.VerticalSkins() }, []),
        ["BombPiece"] = (_ => new BombPiece { scorePerCube = SpecialKinds.BombScore, skin = BoardVisuals.BombSkins() }, []),
        // Swapped with a line piece it turns a colour into line pieces of both ways.
        ["SpecialFive"] = (_ => new SpecialFive { scorePerCube = SpecialKinds.FiveScore, skin = [BoardVisuals.SpecialFiveSkin] }, ["HorizontalPiece", "VerticalPiece"]),
        ["SpecialSix"] = (_ => new SpecialSix { scorePerCube = SpecialKinds.SixScore, skin = [BoardVisuals.SpecialSixSkin] }, []),
    };

    /// <summary>
    /// Presets here carry no skin, because Panel assigns the art once the board shape and the final
    /// isInFront are known. A new kind with art therefore needs an entry in ArtOf as well as one
    /// here.
    /// </summary>
    private static readonly Dictionary<string, Func<PanelDefinition>> Panels = new(StringComparer.Ordinal)
    {
        ["BasicPanel"] = () => new BasicPanel { hasNoSkin = true },
        ["EmptyPanel"] = () => new EmptyPanel { hasStartingPiece = false, hasDefaultPanel = false },
        // Drawn over the piece, so they stay hidden while another layer lies above them.
        ["FrostPanel"] = () => new FrostPanel { isInFront = true, showSkinUnderMultiPanels = false },
        ["LockedPanel"] = () => new LockedPanel { isInFront = true, showSkinUnderMultiPanels = false },
        ["RockPanel"] = () => new RockPanel { hasStartingPiece = false, defaultStrength = 2 },
        ["ShadedPanel"] = () => new ShadedPanel(),
        ["PortalA"] = () => new PortalA(),
        ["PortalB"] = () => new PortalB(),
    };

    /// <summary>
    /// Unlike panels, an edge kind gets its skin in this table, since Edge neither knows the board
    /// shape nor sets a skin.
    /// </summary>
    private static readonly Dictionary<string, Func<SubPanelDefinition>> Edges = new(StringComparer.Ordinal)
    {
        ["BlankSubPanel"] = () => new BlankSubPanel { hasNoSkin = true },
        ["WallSubPanel"] = () => new WallSubPanel { skin = BoardVisuals.WallSkins, defaultStrength = 2 },
    };

    public static IReadOnlyCollection<string> PieceKindNames => Pieces.Keys;

    public static IReadOnlyCollection<string> PanelKindNames => Panels.Keys;

    public static IReadOnlyCollection<string> EdgeKindNames => Edges.Keys;

    public static bool IsPieceKind(string name) => Pieces.ContainsKey(name);

    public static bool IsPanelKind(string name) => Panels.ContainsKey(name);

    public static bool IsEdgeKind(string name) => Edges.ContainsKey(name);

    /// <summary>The kinds that the power of a piece kind makes or fires, which a level listing it must list as well.</summary>
    public static IReadOnlyList<string> NeedsOf(string pieceKind) => Pieces.TryGetValue(pieceKind, out var e) ? e.Needs : [];

    /// <summary>The presets of a panel kind, as a level file would write them.</summary>
    public static PanelDefinition PanelPreset(string name) => Panels[name]();

    /// <summary>
    /// The name is resolved here, so an unknown kind throws KeyNotFoundException now and not while
    /// a scene is being built. The factory holds on to data and reads it at each call, so a change
    /// made to data in between shows in the next definition.
    /// </summary>
    public static Func<PieceDefinition> Piece(PieceKindData data, BoardType boardType)
    {
        ArgumentNullException.ThrowIfNull(data);
        var make = Pieces[data.Kind].Make;
        var hexagon = boardType == BoardType.Hexagon;
        return () =>
        {
            var kind = make(hexagon);
            // Null means the file is silent and the preset stays; zero and false are real values
            // and replace it. A NormalPiece with ScorePerCube null keeps 10, while one with 0
            // scores 0.
            kind.scorePerCube = data.ScorePerCube ?? kind.scorePerCube;
            kind.createdByMatch = data.CreatedByMatch ?? kind.createdByMatch;
            kind.isSpecial = data.IsSpecial ?? kind.isSpecial;
            kind.isDestructible = data.IsDestructible ?? kind.isDestructible;
            kind.allowGravity = data.AllowGravity ?? kind.allowGravity;
            kind.landslideEffect = data.LandslideEffect ?? kind.landslideEffect;
            kind.ignoreReset = data.IgnoreReset ?? kind.ignoreReset;
            kind.ignorePopSpecial = data.IgnorePopSpecial ?? kind.ignorePopSpecial;
            // Spawn weights exist only on the normal piece; for another kind these two values are
            // ignored without an error.
            if (kind is NormalPiece normal)
            {
                normal.weightedSpawn = data.WeightedSpawn ?? normal.weightedSpawn;
                // Copied, so that definitions made from the same data do not share one list of
                // weights.
                if (data.Weights is { } weights)
                    normal.weights = [.. weights];
            }
            return kind;
        };
    }

    public static Func<PanelDefinition> Panel(PanelKindData data, BoardType boardType)
    {
        ArgumentNullException.ThrowIfNull(data);
        var make = Panels[data.Kind];
        var hexagon = boardType == BoardType.Hexagon;
        return () =>
        {
            var kind = make();
            kind.isInFront = data.IsInFront ?? kind.isInFront;
            kind.hasStartingPiece = data.HasStartingPiece ?? kind.hasStartingPiece;
            kind.hasDefaultPanel = data.HasDefaultPanel ?? kind.hasDefaultPanel;
            kind.showSkinUnderMultiPanels = data.ShowSkinUnderMultiPanels ?? kind.showSkinUnderMultiPanels;
            kind.hasNoSkin = data.HasNoSkin ?? kind.hasNoSkin;
            // RockPanel's preset strength of 2 stays when the file gives none; a file value of 1
            // makes it 1.
            kind.defaultStrength = data.DefaultStrength ?? kind.defaultStrength;
            // Must follow the isInFront assignment above, because the skins are chosen by its
            // final value. A kind without art keeps the skin its constructor or preset gave it.
            if (ArtOf(kind) is { } art)
                kind.skin = BoardVisuals.PanelSkins(art, hexagon, kind.isInFront);
            return kind;
        };
    }

    public static Func<SubPanelDefinition> Edge(EdgeKindData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var make = Edges[data.Kind];
        return () =>
        {
            var kind = make();
            kind.isInFront = data.IsInFront ?? kind.isInFront;
            kind.hasNoSkin = data.HasNoSkin ?? kind.hasNoSkin;
            kind.defaultStrength = data.DefaultStrength ?? kind.defaultStrength;
            return kind;
        };
    }

    /// <summary>
    /// Null tells Panel to leave the skin alone, as happens for BasicPanel.
    /// </summary>
    private static PanelArt.Kind? ArtOf(PanelDefinition kind) => kind switch
    {
        FrostPanel => PanelArt.Kind.Ice,
        RockPanel => PanelArt.Kind.Rock,
        LockedPanel => PanelArt.Kind.Lock,
        ShadedPanel => PanelArt.Kind.Shade,
        EmptyPanel => PanelArt.Kind.Empty,
        PortalA => PanelArt.Kind.PortalEntry,
        PortalB => PanelArt.Kind.PortalExit,
        _ => null,
    };
}
