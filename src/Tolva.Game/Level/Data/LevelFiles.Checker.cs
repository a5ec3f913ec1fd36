/*
 * Checks a parsed level and gathers its problems in one list instead of stopping at the first. Run
 * drives it: the settings come first because they fill the board size and type that later checks
 * read, and the layout comes last because it can be turned into arrays only when the size is
 * usable. Left-out optional values pass, as the defaults are filled in when the level is applied.
 * The small lookups at the end answer questions about a panel kind by its index, preferring the
 * level's own value to the kind's preset.
 */
using Tolva.Game.Engine;

namespace Tolva.Game.Level.Data;

public static partial class LevelFiles
{
    public const int MaxBoardSide = 20;
    public const int MaxStrength = 100;
    public const int MaxColourGroup = 9;
    public const int MaxProblems = 100;

    /// <summary>Checks a parsed level and turns its layout into arrays; every problem names its field and its cell or edge.</summary>
    private sealed partial class Checker(string file, LevelFile data)
    {
        /// <summary>
        /// Width, height and type are copied from the settings by CheckGameManager, so that has to
        /// run before anything that reads them.
        /// </summary>
        private int _w;
        private int _h;
        private BoardType _type;
        private string[]? _codes;
        private readonly Dictionary<(EdgeGrid.Layer, int), int> _wallOf = [];

        public List<LevelProblem> Problems { get; } = [];

        /// <summary>The layout with every array in place, once the sizes are known.</summary>
        public LayoutData? Arrays { get; private set; }

        /// <summary>
        /// The list stops growing at 101 entries: problems 1 to 100 are stored, the next call
        /// stores the closing note instead of its own problem, and after that the count matches
        /// neither branch, so later calls do nothing.
        /// </summary>
        private void Add(string path, string message, string? where = null)
        {
            if (Problems.Count < MaxProblems)
                Problems.Add(new LevelProblem(file, path, message, where));
            else if (Problems.Count == MaxProblems)
                Problems.Add(new LevelProblem(file, "$", "more problems follow; mend these first"));
        }

        /// <summary>
        /// A bad board size or type ends the run before the layout is touched, so Arrays stays
        /// null, but the goals, kinds and boosters have been checked by then and their problems are
        /// reported along with it.
        /// </summary>
        public void Run()
        {
            var sizeOk = CheckGameManager();
            CheckGoals();
            CheckKinds();
            CheckBoosters();
            if (!sizeOk)
                return;
            CheckGoals();
            // Normalize can give null, in which case there are no arrays to check and Arrays stays
            // null.
            Arrays = Normalize(data.Layout ?? new LayoutData());
            if (Arrays is not null)
                CheckLayout(Arrays);
        }

        // ---- boosters ----

        private void CheckBoosters()
        {
            var list = data.Boosters ?? [];
            if (list.Count > 5)
                Add("$.boosters", $"the level offers {list.Count} boosters; at most 5 fit along the bottom");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < list.Count; i++)
            {
                var b = list[i];
                var p = $"$.boosters[{i}]";
                // A name that is not found never reaches the set, so an unknown name listed twice
                // is reported twice as unknown and not as a duplicate.
                if (Services.SavedProgress.FindBooster(b.Name ?? "") is null)
                    Add($"{p}.name", $"'{b.Name}' is no booster; the boosters are HBoost, VBoost, BombBoost, Special5Boost and Special6Boost");
                else if (!seen.Add(b.Name!))
                    Add($"{p}.name", $"{b.Name} is offered twice");
                // A left-out number is null and matches neither side of the range pattern, so it
                // passes here and in the two checks below; ToDescription fills in 0, 1 and 2000
                // for them.
                if (b.Quantity is < 0 or > 99)
                    Add($"{p}.quantity", $"the bonus stock is {b.Quantity}; it must be 0 to 99");
                if (b.UseLimit is < 0 or > 99)
                    Add($"{p}.useLimit", $"the use limit is {b.UseLimit}; it must be 0 (no limit) to 99");
                if (b.ScorePerPiece is < 0)
                    Add($"{p}.scorePerPiece", $"the score per piece is {b.ScorePerPiece}; it cannot be below 0");
            }
        }

        // ---- settings ----

        private bool CheckGameManager()
        {
            var g = data.GameManager ?? new GameManagerData();
            const string P = "$.gameManager";
            // Turns false just for the type, width and height, which the layout check depends on.
            // Other bad settings are reported without keeping the layout from being checked.
            var ok = true;
            // An enum can hold a number that has no name, so the value is tested here and shown as
            // a number in the message.
            if (!Enum.IsDefined(g.BoardType))
            {
                Add($"{P}.boardType", $"unknown board type {(int)g.BoardType}; it is Square or Hexagon");
                ok = false;
            }
            if (g.BoardWidth is < 1 or > MaxBoardSide)
            {
                Add($"{P}.boardWidth", $"the board width is {g.BoardWidth}; it must be 1 to {MaxBoardSide}");
                ok = false;
            }
            if (g.BoardHeight is < 1 or > MaxBoardSide)
            {
                Add($"{P}.boardHeight", $"the board height is {g.BoardHeight}; it must be 1 to {MaxBoardSide}");
                ok = false;
            }
            if (g.NumOfActiveType is < 1 or > 9)
                Add($"{P}.NumOfActiveType", $"{g.NumOfActiveType} colours; a level has 1 to 9");
            if (g.CurrentGravity is { } gravity && !Enum.IsDefined(gravity))
                Add($"{P}.currentGravity", $"unknown gravity {(int)gravity}; it is UP, DOWN, LEFT or RIGHT");
            if (g.NewPieceMode is { } mode && !Enum.IsDefined(mode))
                Add($"{P}.newPieceMode", $"unknown way for new pieces {(int)mode}; it is Appear or FallByGravity");
            // The range is written as a negated "inside" test so that NaN is caught too: each
            // comparison with NaN is false, so a plain test for "too small or too large" would let
            // it through.
            if (g.Size is { } size && !(size > 0 && size <= 100))
                Add($"{P}.size", $"the cell size is {size}; it must be above 0 and at most 100");
            Seconds($"{P}.appearModeDelay", g.AppearModeDelay);
            Seconds($"{P}.appearModeSpeed", g.AppearModeSpeed);
            Seconds($"{P}.gravityDelayTime", g.GravityDelayTime);
            Seconds($"{P}.gravityDropSpeed", g.GravityDropSpeed);
            Seconds($"{P}.matchCheckSpeed", g.MatchCheckSpeed, positive: true);
            Seconds($"{P}.gameUpdateSpeed", g.GameUpdateSpeed, positive: true);
            Seconds($"{P}.noMoreMoveResetTime", g.NoMoreMoveResetTime);
            Seconds($"{P}.suggestionTimer", g.SuggestionTimer);
            Seconds($"{P}.gemSwitchSpeed", g.GemSwitchSpeed);
            _w = g.BoardWidth;
            _h = g.BoardHeight;
            _type = g.BoardType;
            return ok;
        }

        /// <summary>
        /// Null passes, as the setting is then left at its default. The bounds are inclusive,
        /// except that positive rules out 0: a gravityDelayTime of 0 is accepted, a matchCheckSpeed
        /// of 0 is reported, and 60 is accepted for both. NaN fails the negated range.
        /// </summary>
        private void Seconds(string path, float? value, bool positive = false)
        {
            if (value is not { } v)
                return;
            if (!(v >= 0 && v <= 60) || (positive && v <= 0))
                Add(path, $"{v} seconds; it must be {(positive ? "above 0" : "0 or more")} and at most 60");
        }

        // ---- kinds ----

        private void CheckKinds()
        {
            var pieces = data.PieceKinds ?? [];
            var panels = data.PanelKinds ?? [];
            var edges = data.EdgeKinds ?? [];
            if (pieces.Count == 0)
                Add("$.pieceKinds", "the level has no piece kind: it needs at least NormalPiece");
            if (panels.Count == 0)
                Add("$.panelKinds", "the level has no panel kind: it needs at least BasicPanel, the plain cell");
            // Collected before the loop, so a kind may need another that is listed after it. Null
            // entries are tolerated here and reported in the loop.
            var pieceNames = pieces.Select(k => k?.Kind ?? "").ToHashSet(StringComparer.Ordinal);
            for (var i = 0; i < pieces.Count; i++)
            {
                var path = $"$.pieceKinds[{i}]";
                if (pieces[i] is not { } k)
                {
                    Add(path, "a piece kind is an object with a \"kind\"");
                    continue;
                }
                // An unknown kind skips the remaining checks for its entry, because they look
                // things up by its name.
                if (!LevelKinds.IsPieceKind(k.Kind))
                {
                    Add($"{path}.kind", $"unknown piece kind '{k.Kind}'; the kinds are {string.Join(", ", LevelKinds.PieceKindNames)}");
                    continue;
                }
                if (i == 0 && k.Kind != "NormalPiece")
                    Add($"{path}.kind", $"the first piece kind must be NormalPiece, the ordinary coloured piece; it is {k.Kind}");
                // One problem is added for each needed kind that is missing, all at the path of
                // the kind that needs it.
                foreach (var need in LevelKinds.NeedsOf(k.Kind))
                {
                    if (!pieceNames.Contains(need))
                        Add($"{path}.kind", $"{k.Kind} makes or fires {need} pieces, but pieceKinds does not list {need}");
                }
                // When both fields are given, the single problem points at weights.
                if (k.Kind != "NormalPiece" && (k.WeightedSpawn is not null || k.Weights is not null))
                    Add(k.Weights is not null ? $"{path}.weights" : $"{path}.weightedSpawn", "only NormalPiece draws colours by weights");
                CheckWeights($"{path}.weights", k.Weights, null);
                if (k.ScorePerCube is < 0 or > 100000)
                    Add($"{path}.scorePerCube", $"{k.ScorePerCube} points; it must be 0 to 100000");
            }
            // Counts the PortalA entries, for the duplicate test in the loop and the missing-entry
            // test after it.
            var entries = 0;
            for (var i = 0; i < panels.Count; i++)
            {
                var path = $"$.panelKinds[{i}]";
                if (panels[i] is not { } k)
                {
                    Add(path, "a panel kind is an object with a \"kind\"");
                    continue;
                }
                if (!LevelKinds.IsPanelKind(k.Kind))
                {
                    Add($"{path}.kind", $"unknown panel kind '{k.Kind}'; the kinds are {string.Join(", ", LevelKinds.PanelKindNames)}");
                    continue;
                }
                if (i == 0 && k.Kind != "BasicPanel")
                    Add($"{path}.kind", $"the first panel kind must be BasicPanel, the plain cell; it is {k.Kind}");
                // The count goes up only when the name matches, and testing for exactly 2 reports
                // the duplicate once: with three PortalA entries the second is reported and the
                // third is not.
                if (k.Kind == "PortalA" && ++entries == 2)
                    Add($"{path}.kind", "PortalA is listed twice; one entry kind keeps the pairs of every portal");
                Strength($"{path}.defaultStrength", k.DefaultStrength);
            }
            // This runs after the loop because PortalA may be listed after PortalB.
            if (panels.Any(k => k?.Kind == "PortalB") && entries == 0)
                Add("$.panelKinds", "PortalB (a portal exit) is listed but PortalA (its entry) is not");
            // Unlike pieces and panels, edge kinds have no required first entry, and an empty list
            // is not reported here.
            for (var i = 0; i < edges.Count; i++)
            {
                var path = $"$.edgeKinds[{i}]";
                if (edges[i] is not { } k)
                    Add(path, "an edge kind is an object with a \"kind\"");
                else if (!LevelKinds.IsEdgeKind(k.Kind))
                    Add($"{path}.kind", $"unknown edge kind '{k.Kind}'; the kinds are {string.Join(", ", LevelKinds.EdgeKindNames)}");
                else
                    Strength($"{path}.defaultStrength", k.DefaultStrength);
            }
        }

        /// <summary>
        /// A null strength matches neither bound and passes; 0 and 100 are both accepted.
        /// </summary>
        private void Strength(string path, int? value, string? where = null)
        {
            if (value is < 0 or > MaxStrength)
                Add(path, $"strength {value}; it must be 0 to {MaxStrength}", where);
        }

        /// <summary>
        /// Too many weights do not stop the loop, so ten weights with a last one of -1 give two
        /// problems: one for the count and one at index 9.
        /// </summary>
        private void CheckWeights(string path, List<int>? weights, string? where)
        {
            if (weights is null)
                return;
            if (weights.Count > 9)
                Add(path, $"{weights.Count} weights; there is one per colour, at most 9", where);
            for (var c = 0; c < weights.Count; c++)
            {
                if (weights[c] < 0)
                    Add($"{path}[{c}]", $"weight {weights[c]}; weights are 0 or more", where);
            }
        }

        private string PanelKindName(int kind) => data.PanelKinds is { } k && kind >= 0 && kind < k.Count ? k[kind]?.Kind ?? "" : "";

        /// <summary>
        /// The index must lie within panelKinds. An unknown kind counts as holding a piece, since
        /// it has no preset to ask and CheckKinds reports it by itself; otherwise the level's own
        /// hasStartingPiece wins over the preset.
        /// </summary>
        private bool KindHoldsPiece(int kind)
        {
            var k = data.PanelKinds?[kind];
            if (k is null || !LevelKinds.IsPanelKind(k.Kind))
                return true;
            return k.HasStartingPiece ?? LevelKinds.PanelPreset(k.Kind).hasStartingPiece;
        }

        /// <summary>
        /// Falls back in steps: the level's own defaultStrength, then the preset of the kind, then
        /// 0 for an index outside the list or an unknown kind. An authored 0 is kept, because only
        /// null moves on to the preset.
        /// </summary>
        private int DefaultStrengthOf(int kind)
        {
            var k = kind >= 0 && kind < (data.PanelKinds?.Count ?? 0) ? data.PanelKinds![kind] : null;
            if (k is null || !LevelKinds.IsPanelKind(k.Kind))
                return 0;
            return k.DefaultStrength ?? LevelKinds.PanelPreset(k.Kind).defaultStrength;
        }
    }
}
