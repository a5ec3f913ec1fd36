using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Services;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.Hud;

/// <summary>A menu of the level's interface: built once by the interface, shown over the dimmed board.</summary>
public abstract class LevelMenu : Component
{
    private UIManager? _ui;

    /// <summary>The level's interface.</summary>
    protected UIManager ui => _ui ?? throw new InvalidOperationException($"{GetType().Name} was not built by the level's interface.");

    public GameManager gm { get; private set; } = null!;

    /// <summary>The menu's panel.</summary>
    public UIImage pannel { get; protected set; } = null!;

    /// <summary>The button Enter presses.</summary>
    public abstract UIButton MainButton { get; }

    /// <summary>The menu is on screen.</summary>
    public bool IsOpen => Owner.ActiveSelf && pannel.Owner.ActiveSelf;

    protected SavedProgress Progress => SavedProgress.Of(Host);

    protected WinningConditions? Goals => gm.GetComponent<WinningConditions>();

    internal void Build(UIManager owner)
    {
        _ui = owner;
        gm = owner.gm;
        BuildContent();
    }

    protected abstract void BuildContent();

    /// <summary>Opens the menu and runs its showing steps (every time, a return from another menu included).</summary>
    public abstract void Show();

    /// <summary>Puts the menu and its panel on screen.</summary>
    protected void Open()
    {
        gm = Host.Scenes.Find(TolvaUtils.gmPanelName)?.GetComponent<GameManager>() ?? gm;
        Owner.SetActive(true);
        pannel.Owner.SetActive(true);
    }

    /// <summary>Takes the menu and its panel off the screen.</summary>
    protected void Close()
    {
        pannel.Owner.SetActive(false);
        Owner.SetActive(false);
    }
}
