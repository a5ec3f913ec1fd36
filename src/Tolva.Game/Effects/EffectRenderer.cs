using Tolva.Game.Engine;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Effects;

/// <summary>
/// What the drawn parts of an effect share: an age on the level's scaled time (so they freeze with the
/// game), a fresh start each time their copy becomes active, and a look at where the copy was put on its
/// first update (a new copy is placed only after it became active).
/// </summary>
public abstract class EffectRenderer : Renderer
{
    /// <summary>Seconds of scaled time since the copy was placed.</summary>
    public float Age { get; private set; }

    /// <summary>True once the copy's place is known.</summary>
    protected bool IsPlaced { get; private set; }

    protected override void OnEnable()
    {
        Age = 0f;
        IsPlaced = false;
    }

    protected override void Update()
    {
        if (IsPlaced)
            Age += Host.Clock.DeltaTime;
        else
            EnsurePlaced();
        Advance();
    }

    /// <summary>Looks at where the copy stands, once; a copy spawned during a frame is drawn in that frame already.</summary>
    protected void EnsurePlaced()
    {
        if (IsPlaced)
            return;
        IsPlaced = true;
        Placed();
    }

    /// <summary>The copy stands where it will play: measure what depends on its place.</summary>
    protected virtual void Placed()
    {
    }

    /// <summary>Once every update, after the age moved on.</summary>
    protected virtual void Advance()
    {
    }

    /// <summary>The level's game manager when it has a board.</summary>
    protected GameManager? Level => Host.Scenes.Find(TolvaUtils.gmPanelName)?.GetComponent<GameManager>() is { HasBoard: true } gm ? gm : null;
}
