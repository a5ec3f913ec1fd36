using System.Text;
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Hud;
using Tolva.Game.Level;
using Tolva.Game.Pieces;
using Tolva.Runtime.Hosting;

namespace Tolva.Game.Tests.Support;

/// <summary>
/// Opens a level on the headless host from a text sketch of its board, top row first.
/// A cell is a colour letter (r b g y p o c k w are colours 0 to 8, '.' a random colour), optionally
/// followed by '*' (piece kind 1), '^' (piece kind 2) or '~n' (piece kind n, one digit), then '#n' (a layer of panel kind 1 with strength
/// n) or '%n' (panel kind 2). A '|' between two cells is a wall between them; a line of '-' and '.' under a
/// row puts walls under the cells marked '-'. Defaults: normal pieces scoring 10, a marker special, a plain
/// panel, an ice panel, a wall of strength 1, five colours, seed 7.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    private const string Letters = "rbgypockw";

    private BoardFixture(HeadlessHost host, GameManager gm)
    {
        Host = host;
        Gm = gm;
    }

    public HeadlessHost Host { get; }

    public GameManager Gm { get; }

    public TestAudio Audio => Gm.GetComponent<TestAudio>()!;

    public TestEffects Effects => Gm.GetComponent<TestEffects>()!;

    public TestGoals Goals => Gm.GetComponent<TestGoals>()!;

    public WinningConditions Wc => Gm.GetComponent<WinningConditions>()!;

    public UIManager Ui => Host.Scenes.Find("Canvas")!.GetComponent<UIManager>()!;

    public IEnumerable<string> Sounds => Host.Sounds.PlayedNames;

    public Board this[int x, int y] => Gm.board[x, y];

    public static BoardFixture Open(string sketch, BoardType type = BoardType.Square, int colours = 5,
        IList<Func<PieceDefinition>>? pieceKinds = null, IList<Func<PanelDefinition>>? panelKinds = null,
        IList<WallDesign>? walls = null, Action<GameManager>? settings = null, bool pooling = false, int seed = 7,
        int wallStrength = 1, Action<WinningConditions>? goals = null, IReadOnlyList<Boosters.BoosterSetting>? boosters = null,
        int buildIndex = -1, Action<HeadlessHost>? beforeLoad = null)
    {
        var (w, h, cells, sketchWalls) = Parse(sketch, wallStrength);
        var description = new LevelDescription
        {
            Name = "Fixture",
            BoardType = type,
            Width = w,
            Height = h,
            Colours = colours,
            UsingPoolManager = pooling,
            Settings = settings,
            PieceKinds = pieceKinds ?? [() => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() }, () => new MarkerSpecial()],
            PanelKinds = panelKinds ?? [() => new PlainPanel(), () => new IcePanel()],
            SubPanelKinds = [() => new WallSubPanel { skin = BoardVisuals.WallSkins }],
            SquareTile = BoardVisuals.SquareTile,
            AltSquareTile = BoardVisuals.AltSquareTile,
            HexTile = BoardVisuals.HexTile,
            Cells = cells,
            Walls = [.. sketchWalls, .. walls ?? []],
            Goals = goals,
            Boosters = boosters ?? [],
            ExtraComponents = root =>
            {
                root.AddComponent<TestAudio>();
                root.AddComponent<TestEffects>();
                // A level with real goals has no stand-in.
                if (goals is null)
                    root.AddComponent<TestGoals>();
            },
        };
        return Open(description, seed, buildIndex, beforeLoad);
    }

    /// <summary>Opens a level; <paramref name="beforeLoad"/> may register other scenes or fill the store first.</summary>
    public static BoardFixture Open(LevelDescription description, int seed = 7, int buildIndex = -1, Action<HeadlessHost>? beforeLoad = null)
    {
        var host = new HeadlessHost(seed) { RethrowComponentErrors = true };
        GameManager? gm = null;
        host.Scenes.Register(description.Name + " scene", buildIndex, scene => gm = LevelSceneBuilder.Build(scene, description));
        beforeLoad?.Invoke(host);
        host.Scenes.Load(description.Name + " scene");
        // The first frame starts the scene: the layout is applied and every cell gets its visuals.
        host.Step();
        return new BoardFixture(host, gm!);
    }

    /// <summary>Starts play and lets the first board check (one check period later) run.</summary>
    public void StartAndCheckOnce()
    {
        Gm.StartGame();
        Host.RunFor(Gm.matchCheckSpeed + 0.01);
    }

    /// <summary>The board as letters, top row first: lower case for normal pieces, upper case for other kinds, '_' for empty.</summary>
    public string Sketch()
    {
        var sb = new StringBuilder();
        for (var y = Gm.boardHeight - 1; y >= 0; y--)
        {
            for (var x = 0; x < Gm.boardWidth; x++)
            {
                var cell = Gm.board[x, y];
                var c = !cell.isFilled ? '_' : Letters[cell.piece!.slotNum];
                if (cell.isFilled && cell.pd != Gm.pieceTypes[0])
                    c = char.ToUpperInvariant(c);
                sb.Append(c);
                if (x < Gm.boardWidth - 1)
                    sb.Append(' ');
            }
            if (y > 0)
                sb.Append('\n');
        }
        return sb.ToString();
    }

    public static string Rows(string sketch) => string.Join('\n', sketch.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0));

    private static (int W, int H, List<CellDesign> Cells, List<WallDesign> Walls) Parse(string sketch, int wallStrength)
    {
        var lines = sketch.Replace("\r", "", StringComparison.Ordinal).Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        var cellRows = new List<List<(string Token, bool WallRight)>>();
        var wallRows = new List<(int RowAbove, List<bool> Marks)>();
        foreach (var line in lines)
        {
            if (line.Contains('-', StringComparison.Ordinal) && !line.Any(char.IsLetter))
            {
                wallRows.Add((cellRows.Count - 1, line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => t == "-").ToList()));
                continue;
            }
            cellRows.Add(Tokens(line));
        }
        var h = cellRows.Count;
        var w = cellRows.Count == 0 ? 0 : cellRows[0].Count;
        var cells = new List<CellDesign>();
        var walls = new List<WallDesign>();
        for (var row = 0; row < h; row++)
        {
            var y = h - 1 - row;
            if (cellRows[row].Count != w)
                throw new ArgumentException($"Row {row + 1} of the sketch has {cellRows[row].Count} cells, not {w}.");
            for (var x = 0; x < w; x++)
            {
                var (token, wallRight) = cellRows[row][x];
                cells.Add(Cell(token, x, y));
                if (wallRight)
                    walls.Add(new WallDesign(x, y, BoardDirection.Right, 0, wallStrength));
            }
        }
        foreach (var (rowAbove, marks) in wallRows)
        {
            for (var x = 0; x < marks.Count; x++)
            {
                if (marks[x])
                    walls.Add(new WallDesign(x, h - 1 - rowAbove, BoardDirection.Bottom, 0, wallStrength));
            }
        }
        return (w, h, cells, walls);
    }

    private static List<(string, bool)> Tokens(string line)
    {
        var tokens = new List<(string, bool)>();
        var current = new StringBuilder();
        void Flush(bool wall)
        {
            if (current.Length > 0)
                tokens.Add((current.ToString(), wall));
            else if (wall && tokens.Count > 0)
                tokens[^1] = (tokens[^1].Item1, true);
            current.Clear();
        }
        foreach (var ch in line)
        {
            if (ch == ' ')
                Flush(false);
            else if (ch == '|')
                Flush(true);
            else
                current.Append(ch);
        }
        Flush(false);
        return tokens;
    }

    private static CellDesign Cell(string token, int x, int y)
    {
        var colour = token[0] == '.' ? -1 : Letters.IndexOf(token[0], StringComparison.Ordinal);
        if (colour < -1 || (colour == -1 && token[0] != '.'))
            throw new ArgumentException($"'{token}' at ({x}, {y}) does not start with a colour letter.");
        var kind = 0;
        var panels = new List<PanelLayer>();
        for (var i = 1; i < token.Length; i++)
        {
            switch (token[i])
            {
                case '*':
                    kind = 1;
                    break;
                case '^':
                    kind = 2;
                    break;
                case '~' when i + 1 < token.Length && char.IsDigit(token[i + 1]):
                    kind = token[++i] - '0';
                    break;
                case '#' or '%':
                    var panelKind = token[i] == '#' ? 1 : 2;
                    var digits = new string(token[(i + 1)..].TakeWhile(char.IsDigit).ToArray());
                    panels.Add(new PanelLayer(panelKind, digits.Length > 0 ? int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture) : 1));
                    i += digits.Length;
                    break;
                default:
                    throw new ArgumentException($"'{token}' at ({x}, {y}) has an unknown mark '{token[i]}'.");
            }
        }
        return new CellDesign(x, y, colour, kind, panels.Count > 0 ? panels : null);
    }

    public void Dispose() => Host.Dispose();
}
