using Tolva.Runtime.Rendering;

namespace Tolva.Game.Boards;

/// <summary>A picture a level editor shows for one kind; play ignores it.</summary>
public sealed class TextureArray
{
    public string name { get; set; } = "";

    public Sprite? texture { get; set; }
}
