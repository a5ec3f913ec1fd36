using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Input;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;

namespace Tolva.Game.Demo;

/// <summary>
/// The demo's board of gems: where each cell is and which colour it holds. Pressing a gem selects it (it
/// pops, a ring glows behind it, sparkles burst and a chime rings, higher for quick successive presses)
/// and scores; <see cref="Shuffle"/> sends every gem hopping to a new cell.
/// </summary>
public sealed class DemoBoard : Component
{
    public const int Columns = 8;
    public const int Rows = 8;
    public const float CellSize = 1f;

    /// <summary>Presses closer together than this build a combo.</summary>
    public const float ComboWindow = 1.1f;

    /// <summary>The colours the demo deals: the six classic jewels and the heart.</summary>
    private static readonly int[] Palette = [0, 1, 2, 3, 4, 5, 7];

    private readonly int[,] _colours = new int[Columns, Rows];
    private readonly DemoGem[,] _gems = new DemoGem[Columns, Rows];
    private readonly Vector3[] _hop = new Vector3[3];
    private SceneObject? _ring;
    private SpriteRenderer? _ringPicture;
    private PanelRenderer? _cellGlow;
    private AudioSource? _sfx;
    private DemoScorePopups? _popups;
    private double _lastPressAt = double.NegativeInfinity;
    private double _shuffleEndsAt;

    public int Score { get; private set; }

    public int Combo { get; private set; }

    public DemoGem? Selected { get; private set; }

    public bool IsShuffling => Host.Clock.Time < _shuffleEndsAt;

    /// <summary>Raised after a press changed the score.</summary>
    public event Action<DemoBoard>? ScoreChanged;

    public int ColourAt(int x, int y) => _colours[x, y];

    public DemoGem GemAt(int x, int y) => _gems[x, y];

    /// <summary>World centre of a cell; (0, 0) is the bottom-left cell.</summary>
    public Vector3 CellCenter(int x, int y) => Transform.TransformPoint(LocalCell(x, y));

    private static Vector3 LocalCell(int x, int y) =>
        new((x - (Columns - 1) / 2f) * CellSize, (y - (Rows - 1) / 2f) * CellSize, 0);

    protected override void Created()
    {
        BuildPanel();
        _cellGlow = Owner.CreateChild("Selected Cell").AddComponent<PanelRenderer>();
        _cellGlow.Size = new Vector2(CellSize * 0.94f);
        _cellGlow.CornerRadius = CellSize * 0.16f;
        _cellGlow.Color = new Color(255, 226, 150, 0);
        _cellGlow.Depth = -17;

        _ring = Owner.CreateChild("Selection Ring");
        _ringPicture = _ring.AddComponent<SpriteRenderer>();
        _ringPicture.Sprite = GlowArt.Ring;
        _ringPicture.Size = new Vector2(CellSize * 1.62f);
        _ringPicture.Depth = 12;
        _ringPicture.Visible = false;

        Deal();
        _sfx = Owner.AddComponent<AudioSource>();
        Owner.CreateChild("Glint").AddComponent<DemoGlint>().Board = this;
        _popups = Owner.CreateChild("Popups").AddComponent<DemoScorePopups>();
    }

    private void BuildPanel()
    {
        var size = new Vector2(Columns, Rows) * CellSize;
        var edge = Owner.CreateChild("Panel Edge").AddComponent<PanelRenderer>();
        edge.Size = size + new Vector2(0.62f);
        edge.CornerRadius = 0.5f;
        edge.Color = new Color(255, 255, 255, 34);
        edge.Depth = -20;
        var panel = Owner.CreateChild("Panel").AddComponent<PanelRenderer>();
        panel.Size = size + new Vector2(0.46f);
        panel.CornerRadius = 0.42f;
        panel.Color = new Color(12, 10, 38, 150);
        panel.Depth = -19;
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                var tile = Owner.CreateChild("Tile").AddComponent<PanelRenderer>();
                tile.Transform.LocalPosition = LocalCell(x, y);
                tile.Size = new Vector2(CellSize * 0.94f);
                tile.CornerRadius = CellSize * 0.16f;
                tile.Color = (x + y) % 2 == 0 ? new Color(255, 255, 255, 22) : new Color(255, 255, 255, 11);
                tile.Depth = -18;
            }
        }
    }

    /// <summary>Fills the board at random with no three in a row, so the demo looks like a fresh game.</summary>
    private void Deal()
    {
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                int colour;
                do
                    colour = Palette[Host.Random.Range(0, Palette.Length)];
                while (MakesLine(x, y, colour));
                _colours[x, y] = colour;
                var obj = Owner.CreateChild($"Gem {x},{y}");
                obj.Transform.LocalPosition = LocalCell(x, y);
                obj.AddComponent<BoxHitArea>().Size = new Vector2(CellSize);
                var gem = obj.AddComponent<DemoGem>();
                gem.Setup(this, colour, (x * 0.7f) + (y * 1.3f));
                _gems[x, y] = gem;
            }
        }
    }

    private bool MakesLine(int x, int y, int colour) =>
        (x >= 2 && _colours[x - 1, y] == colour && _colours[x - 2, y] == colour)
        || (y >= 2 && _colours[x, y - 1] == colour && _colours[x, y - 2] == colour);

    protected override void Update()
    {
        if (_ringPicture is null || _ring is null || _cellGlow is null)
            return;
        var t = (float)Host.Clock.Time;
        if (Selected is { } gem)
        {
            _ring.Transform.LocalPosition = gem.Transform.LocalPosition;
            _ring.Transform.LocalRotation = t * 40f;
            var pulse = 0.5f + 0.5f * MathF.Sin(t * 4f);
            _ringPicture.Color = new Color(255, 255, 255, (byte)(190 + 65 * pulse));
            _cellGlow.Transform.LocalPosition = gem.Transform.LocalPosition;
            _cellGlow.Color = new Color(255, 226, 150, (byte)(95 + 45 * pulse));
        }
    }

    /// <summary>A press on a gem: select it with a pop, a ring, a burst and a chime, and score.</summary>
    internal void Press(DemoGem gem)
    {
        var now = Host.Clock.Time;
        Combo = now - _lastPressAt <= ComboWindow ? Combo + 1 : 1;
        _lastPressAt = now;
        Score += 10 * Combo;
        _popups?.Show(gem.Transform.LocalPosition, 10 * Combo, Combo);

        if (Selected is { } old && old != gem)
            old.Deselect();
        Selected = gem;
        gem.Select();
        if (_ringPicture is not null && _ring is not null)
        {
            _ringPicture.Visible = true;
            _ring.Transform.LocalPosition = gem.Transform.LocalPosition;
            Host.Tweens.CancelAll(_ring);
            Host.Tweens.Scale(_ring, Vector3.One, 0.35f).From(new Vector3(0.4f)).SetEase(Ease.OutBack);
        }

        _sfx?.PlayOneShot(Sfx.Match(Combo - 1), 0.8f);
        _sfx?.PlayOneShot(Sfx.Pop, 0.45f);
        SparkleBurst.Play(Host, gem.Transform.Position + new Vector3(0, 0, -1), GemArt.BaseColor(gem.Colour));
        ScoreChanged?.Invoke(this);
    }

    /// <summary>Sends every gem hopping to a new cell; refused with a buzz while a shuffle is still under way.</summary>
    public void Shuffle()
    {
        if (IsShuffling)
        {
            _sfx?.PlayOneShot(Sfx.NoMove, 0.7f);
            return;
        }
        Selected?.Deselect();
        Selected = null;
        if (_ringPicture is not null)
            _ringPicture.Visible = false;
        if (_cellGlow is not null)
            _cellGlow.Color = _cellGlow.Color with { A = 0 };

        // Fisher-Yates over the cells: gem i goes to cell order[i].
        Span<int> order = stackalloc int[Columns * Rows];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = Host.Random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        var gems = new DemoGem[Columns * Rows];
        for (var i = 0; i < gems.Length; i++)
            gems[i] = _gems[i % Columns, i / Columns];
        var longest = 0f;
        for (var i = 0; i < gems.Length; i++)
        {
            var gem = gems[i];
            int x = order[i] % Columns, y = order[i] / Columns;
            _gems[x, y] = gem;
            _colours[x, y] = gem.Colour;
            var from = gem.Transform.Position;
            var to = CellCenter(x, y);
            // Each gem arcs up and over on its way, the later ones a touch behind, like a wave.
            _hop[0] = from;
            _hop[1] = (from + to) / 2f + new Vector3(0, 1.2f + Vector3.Distance(from, to) * 0.15f, 0);
            _hop[2] = to;
            var delay = 0.012f * (x + (Rows - 1 - y));
            var duration = 0.55f;
            Host.Tweens.CancelAll(gem.Owner);
            Host.Tweens.MovePath(gem.Owner, _hop, duration).SetDelay(delay).SetEase(Ease.InOutSine);
            gem.Hop(duration, delay);
            longest = MathF.Max(longest, delay + duration);
        }
        _shuffleEndsAt = Host.Clock.Time + longest;
        _sfx?.PlayOneShot(Sfx.Shuffle, 0.8f);
    }
}
