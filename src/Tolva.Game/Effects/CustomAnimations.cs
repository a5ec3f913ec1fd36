using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Runtime.Pools;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Effects;

/// <summary>
/// The level's effect spawner, on the game manager's scene object: shows the effect of an
/// <see cref="animType"/> at a cell by copying its template there (from the "Particles" pool when the
/// level pools its visuals). Copies remove themselves (<see cref="Lifespan"/>, <see cref="DestroyByTime"/>).
/// An effect without a template shows nothing and says so once in the log.
/// </summary>
public sealed class CustomAnimations : Component, IEffectSpawner
{
    public const string animPoolName = TolvaUtils.particlePoolName;

    private readonly HashSet<string> _reported = [];

    public VisualTemplate? PieceDestroyEffect { get; set; }

    public VisualTemplate? noMoreMoves { get; set; }

    public VisualTemplate? horizontalAnim { get; set; }

    public VisualTemplate? verticalAnim { get; set; }

    public VisualTemplate? TRBLAnim { get; set; }

    public VisualTemplate? TLBRAnim { get; set; }

    public VisualTemplate? starAnim { get; set; }

    public VisualTemplate? rainbowAnim { get; set; }

    public VisualTemplate? bombAnim { get; set; }

    public VisualTemplate? rockAnim { get; set; }

    public VisualTemplate? lockAnim { get; set; }

    public VisualTemplate? iceAnim { get; set; }

    public VisualTemplate? shadedAnim { get; set; }

    public VisualTemplate? convertingAnim { get; set; }

    public VisualTemplate? treasureCollectedAnim { get; set; }

    public GameManager? gm { get; private set; }

    /// <summary>Gives every effect the game's own template.</summary>
    public void UseStandardTemplates()
    {
        PieceDestroyEffect = EffectTemplates.PieceDestroy;
        noMoreMoves = EffectTemplates.NoMoreMovesBanner;
        horizontalAnim = EffectTemplates.LineHorizontal;
        verticalAnim = EffectTemplates.LineVertical;
        TRBLAnim = EffectTemplates.LineTRBL;
        TLBRAnim = EffectTemplates.LineTLBR;
        starAnim = EffectTemplates.Star;
        rainbowAnim = EffectTemplates.Rainbow;
        bombAnim = EffectTemplates.Bomb;
        rockAnim = EffectTemplates.RockHit;
        lockAnim = EffectTemplates.LockHit;
        iceAnim = EffectTemplates.IceHit;
        shadedAnim = EffectTemplates.ShadeHit;
        convertingAnim = EffectTemplates.ConvertSpecial;
        treasureCollectedAnim = EffectTemplates.TreasureCollected;
    }

    /// <summary>
    /// Most particles a level keeps alive before its bursts thin. Played unthinned (headless, a move whenever
    /// the board settles), the demo boards and level 5 keep at most 55 to 100 alive in nine frames of ten and
    /// 310 to 580 in 99 of 100 (a big cascade, a colour clear), while a board-wide clear climbs to 1,000 to
    /// 1,400 (18 a cell), each drawn as one command: past this, the bursts share it instead.
    /// </summary>
    public const int LiveParticleBudget = 360;

    protected override void Created()
    {
        gm = GetComponent<GameManager>();
        Host.ParticleBudget.Limit = LiveParticleBudget;
    }

    public void doAnim(animType anim, int[] arrayRef)
    {
        ArgumentNullException.ThrowIfNull(arrayRef);
        doAnim(anim, arrayRef[0], arrayRef[1]);
    }

    public void doAnim(animType anim, int x, int y)
    {
        if (anim == animType.NOMOREMOVES)
        {
            // The banner stands where its template puts it, whichever cell asked.
            if (Usable(noMoreMoves, nameof(noMoreMoves)) is { } banner)
                Spawn(banner, null);
            return;
        }
        if (!OnBoard(x, y))
        {
            ReportOnce($"cell {x},{y}", $"An effect ({anim}) was asked for at cell ({x}, {y}), which is not on the board; nothing is shown.");
            return;
        }
        switch (anim)
        {
            case animType.GLOBALDESTROY:
                if (Usable(PieceDestroyEffect, nameof(PieceDestroyEffect)) is { } burst && SpawnAt(burst, x, y) is { } shown)
                    TintByPiece(shown, x, y);
                break;
            case animType.ARROWH:
                Show(horizontalAnim, nameof(horizontalAnim), x, y);
                break;
            case animType.ARROWV:
                Show(verticalAnim, nameof(verticalAnim), x, y);
                break;
            case animType.ARROWVH:
                if (Both() is var (v, h))
                {
                    Spawn(v, At(x, y));
                    Spawn(h, At(x, y));
                }
                break;
            case animType.ARROWTX:
                if (Both() is var (vx, hx))
                {
                    Spawn(vx, At(x, y));
                    Spawn(hx, At(x, y));
                    if (OnBoard(x + 1, y))
                        Spawn(vx, At(x + 1, y));
                    if (OnBoard(x - 1, y))
                        Spawn(vx, At(x - 1, y));
                    if (OnBoard(x, y + 1))
                        Spawn(hx, At(x, y + 1));
                    if (OnBoard(x, y - 1))
                        Spawn(hx, At(x, y - 1));
                }
                break;
            case animType.STAR:
                Show(starAnim, nameof(starAnim), x, y);
                break;
            case animType.RAINBOW:
                Show(rainbowAnim, nameof(rainbowAnim), x, y);
                break;
            case animType.BOMB:
                Show(bombAnim, nameof(bombAnim), x, y);
                break;
            case animType.ARROWTRBL:
                Show(TRBLAnim, nameof(TRBLAnim), x, y);
                break;
            case animType.ARROWTLBR:
                Show(TLBRAnim, nameof(TLBRAnim), x, y);
                break;
            case animType.ROCKHIT:
                Show(rockAnim, nameof(rockAnim), x, y);
                break;
            case animType.LOCKHIT:
                Show(lockAnim, nameof(lockAnim), x, y);
                break;
            case animType.ICEHIT:
                Show(iceAnim, nameof(iceAnim), x, y);
                break;
            case animType.SHADEHIT:
                Show(shadedAnim, nameof(shadedAnim), x, y);
                break;
            case animType.CONVERTSPEC:
                Show(convertingAnim, nameof(convertingAnim), x, y);
                break;
            case animType.TREASURECOLLECTED:
                Show(treasureCollectedAnim, nameof(treasureCollectedAnim), x, y);
                break;
            default:
                ReportOnce(anim.ToString(), $"There is no effect of kind {(int)anim}; nothing is shown.");
                break;
        }
    }

    /// <summary>
    /// Builds the copies a level's effects will need while it loads, with the room for their particles, so
    /// that the first bursts of play make none: a burst for every cell and some more (two colour clearers swapped
    /// clear the board in one wave), the sweeps and conversions of a colour clearer swapped with a line piece (a whole
    /// colour turns and fires), and a few of the rest.
    /// </summary>
    public void Prewarm(int cells, int colours)
    {
        if (GetComponent<GameManager>() is not { usingPoolManager: true } || !Host.Options.Effects)
            return;
        Action<SceneObject>? reserve = Host.Options.Particles ? ReserveParticles : null;
        var colour = cells / Math.Max(1, colours);
        // A board-wide wave lights every cell while the bursts of the match that set it off still fade.
        Warm(PieceDestroyEffect, cells + (cells / 8));
        Warm(horizontalAnim, (colour / 2) + 4);
        Warm(verticalAnim, (colour / 2) + 4);
        Warm(TRBLAnim, (colour / 2) + 4);
        Warm(TLBRAnim, (colour / 2) + 4);
        Warm(convertingAnim, colour + 4);
        Warm(noMoreMoves, 1);
        Warm(starAnim, 2);
        Warm(rainbowAnim, 3);
        Warm(bombAnim, 3);
        Warm(rockAnim, 3);
        Warm(lockAnim, 3);
        Warm(iceAnim, 3);
        Warm(shadedAnim, 3);
        Warm(treasureCollectedAnim, 2);

        void Warm(VisualTemplate? template, int count)
        {
            if (template is not null)
                TolvaUtils.Prewarm(Host, template, animPoolName, count, reserve);
        }
    }

    private static void ReserveParticles(SceneObject copy)
    {
        var systems = new List<ParticleSystem>();
        copy.GetComponentsInChildren(systems);
        foreach (var s in systems)
            s.Reserve();
    }

    private void Show(VisualTemplate? template, string field, int x, int y)
    {
        if (Usable(template, field) is { } t)
            SpawnAt(t, x, y);
    }

    // A copy at a cell; a per-cell flash learns whether its cell is an odd one, which loses its ring in a crowd.
    private SceneObject? SpawnAt(VisualTemplate template, int x, int y)
    {
        var obj = Spawn(template, At(x, y));
        if (obj?.GetComponent<EffectFlash>() is { PerCell: true } flash)
            flash.OddCell = ((x + y) & 1) == 1;
        return obj;
    }

    // The two halves of a crossing sweep come together or not at all.
    private (VisualTemplate V, VisualTemplate H)? Both()
    {
        var v = Usable(verticalAnim, nameof(verticalAnim));
        var h = Usable(horizontalAnim, nameof(horizontalAnim));
        return v is not null && h is not null ? (v, h) : null;
    }

    private VisualTemplate? Usable(VisualTemplate? template, string field)
    {
        if (template is null)
            ReportOnce(field, $"The effect spawner has no {field} template; that effect is not shown.");
        return template;
    }

    private void ReportOnce(string key, string message)
    {
        if (_reported.Add(key))
            Host.Log.Info(message);
    }

    private bool OnBoard(int x, int y) => gm is { HasBoard: true } g && x >= 0 && y >= 0 && x < g.boardWidth && y < g.boardHeight;

    private Vector3 At(int x, int y) => gm!.board[x, y].position;

    /// <summary>
    /// A copy of the template at a world position (or, with none, where the template puts it), with no
    /// rotation; none on a host that shows no effects.
    /// </summary>
    private SceneObject? Spawn(VisualTemplate template, Vector3? at)
    {
        if (!Host.Options.Effects)
            return null;
        SceneObject obj;
        if (gm is { usingPoolManager: true })
        {
            TolvaUtils.Known(Host, template);
            obj = Host.Pools[animPoolName].Spawn(template.Name, at ?? Vector3.Zero);
        }
        else
        {
            obj = TemplateLibrary.Instantiate(Owner.Scene, template);
            if (at is { } p)
                obj.Transform.Position = p;
        }
        obj.Transform.LocalRotation = 0f;
        return obj;
    }

    // A burst takes the colour of the piece that went, when it had one.
    private void TintByPiece(SceneObject obj, int x, int y)
    {
        if (obj.GetComponent<EffectFlash>() is not { } flash)
            return;
        var piece = gm!.board[x, y].piece;
        flash.Tint(piece is { slotNum: >= 0 and < GemArt.ColourCount } p ? GemArt.BaseColor(p.slotNum) : Color.White);
    }
}
