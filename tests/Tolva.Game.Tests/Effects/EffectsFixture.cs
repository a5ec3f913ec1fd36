using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Effects;
using Tolva.Game.Level;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Tests.Effects;

/// <summary>A quiet 5 x 5 level with the game's own effect spawner and sound player, not started.</summary>
internal static class EffectsFixture
{
    public static BoardFixture Open(bool pooling = false, Action<SceneObject>? extras = null, int size = 5) => BoardFixture.Open(new LevelDescription
    {
        Name = "Effects",
        Width = size,
        Height = size,
        Colours = 5,
        UsingPoolManager = pooling,
        PieceKinds = [() => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() }],
        PanelKinds = [() => new APanelTemplate { hasNoSkin = true }],
        SquareTile = BoardVisuals.SquareTile,
        ScoreHUD = EffectTemplates.ScorePopUp,
        ExtraComponents = extras,
    });

    public static CustomAnimations Spawner(this BoardFixture f) => f.Gm.GetComponent<CustomAnimations>()!;

    /// <summary>The effect copies in the scene (active ones), by template name, with the cell they stand on (or null when on none).</summary>
    public static List<(string Name, int? X, int? Y)> Shown(this BoardFixture f)
    {
        var shown = new List<(string, int?, int?)>();
        foreach (var root in f.Host.Scenes.Current.Roots)
        {
            if (!root.Name.StartsWith("Effect ", StringComparison.Ordinal) || !root.ActiveInHierarchy || root.IsDestroyed)
                continue;
            var p = root.Transform.Position;
            (int? X, int? Y) cell = (null, null);
            f.Gm.ForEachCell(c =>
            {
                if (Math.Abs(c.position.X - p.X) < 1e-4 && Math.Abs(c.position.Y - p.Y) < 1e-4)
                    cell = (c.x, c.y);
            });
            shown.Add((root.Name, cell.X, cell.Y));
        }
        return shown;
    }
}
