using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Demo;

/// <summary>The demo's board of gems: where each cell is and which colour it holds.</summary>
public sealed class DemoBoard : Component
{
    public const int Columns = 8;
    public const int Rows = 8;
    public const float CellSize = 1f;

    private readonly int[,] _colours = new int[Columns, Rows];

    public int ColourAt(int x, int y) => _colours[x, y];

    /// <summary>World centre of a cell; (0, 0) is the bottom-left cell.</summary>
    public Vector3 CellCenter(int x, int y) =>
        Transform.TransformPoint(new Vector3((x - (Columns - 1) / 2f) * CellSize, (y - (Rows - 1) / 2f) * CellSize, 0));

    protected override void Created()
    {
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                var colour = Host.Random.Range(0, 6);
                _colours[x, y] = colour;
                var gem = Owner.CreateChild($"Gem {x},{y}");
                gem.Transform.LocalPosition = CellCenter(x, y) - Transform.Position;
                var r = gem.AddComponent<SpriteRenderer>();
                r.Sprite = GemArt.Get(colour);
                r.Size = new Vector2(CellSize * 0.9f);
                r.Depth = 10;
            }
        }
    }
}
