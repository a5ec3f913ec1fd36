using System.Numerics;
using Tolva.Game.Engine;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Level;

/// <summary>Words under a demo board: how to play.</summary>
public sealed class LevelDemoOverlay : Component
{
    /// <summary>The hint under a board: how to swap by mouse and by keys (a hexagonal board has slanted ways too).</summary>
    public static string HowToPlay(BoardType type) => type == BoardType.Hexagon
        ? "Drag a gem onto a neighbour, or use the arrow keys,\nQ E A D for the slanted ways, and Space"
        : "Drag a gem onto a neighbour, or use the arrow keys and Space";

    protected override void Started()
    {
        if (GetComponent<GameManager>() is not { HasBoard: true } gm)
            return;
        // The boosters take the place under the board.
        if (Host.Scenes.Find("Canvas")?.GetComponent<Hud.UIManager>() is { Boosters.Count: > 0 })
            return;
        var s = gm.size;
        var below = gm.boardType == BoardType.Hexagon ? gm.boardHeight / 2f + 0.9f : gm.boardHeight / 2f + 0.8f;
        var obj = Owner.CreateChild("How To Play");
        obj.Transform.LocalPosition = new Vector3(0f, -below * s, -30f);
        var t = obj.AddComponent<TextRenderer>();
        t.Text = HowToPlay(gm.boardType);
        // The line fits under a narrow board too.
        var across = gm.boardType == BoardType.Hexagon ? (gm.boardWidth - 1) * 0.865f + 1.156f : gm.boardWidth;
        t.FontSize = 0.27f * s * MathF.Min(1f, across / 8.5f);
        t.Style = FontStyle.Regular;
        t.Color = new Color(200, 206, 230, 220);
        t.Depth = 40;
        t.ShadowColor = new Color(0, 0, 0, 120);
    }
}
