using Tolva.Runtime.Pools;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Engine;

/// <summary>
/// The level's shared visual templates: the back tiles drawn under cells, the per-cell score pop-up and
/// the combo banner. It sits on the game manager's scene object.
/// </summary>
public sealed class VisualManager : Component
{
    public VisualTemplate? defaultSquareBackPanel { get; set; }

    public VisualTemplate? defaultAltSquareBackPanel { get; set; }

    public VisualTemplate? defaultHexBackPanel { get; set; }

    public bool displayScoreHUD { get; set; }

    public VisualTemplate? scoreHUD { get; set; }

    public SceneObject? comboTxtObject { get; set; }

    protected override void Started()
    {
        if (comboTxtObject is not null && TolvaUtils.gm is { } gm)
            gm.comboScript = comboTxtObject.GetComponent<IComboDisplay>();
    }
}
