/*
 * Paints the map's landscape from back to front: sky, clouds, far hills, near hills, trees and a
 * ground band. Started draws the random layout once and stores it as fractions, and Draw turns
 * these into positions from the current rect, so a resize keeps the arrangement. Before Started
 * the arrays are empty and only sky and band appear.
 */
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// A world's landscape behind its map: the sky's gradient, drifting clouds, two rows of hills and trees
/// along the ground, all in the world's palette. Laid out from the window's size, so it fills any shape.
/// </summary>
public sealed class MapScenery : UIElement
{
    /// <summary>
    /// In all three arrays X is a fraction of the width and Z a size factor. Y is a fraction of the
    /// height for clouds and of the planting strip for trees; hills leave it 0.
    /// </summary>
    private Vector3[] _clouds = [];
    private Vector3[] _trees = [];
    private Vector3[] _hills = [];

    public MapScenery() => FillParent = true;

    public WorldPalette Palette { get; set; } = WorldPalette.Of(1);

    protected override void Started()
    {
        var random = Host.Random;
        _clouds = [.. Enumerable.Range(0, 5).Select(i => new Vector3(random.Range(0f, 1f), 0.06f + i * 0.085f, random.Range(0.6f, 1.1f)))];
        _hills = [.. Enumerable.Range(0, 5).Select(i => new Vector3(i / 4f + random.Range(-0.06f, 0.06f), 0f, random.Range(0.9f, 1.3f)))];
        // Trees stand 0.125 apart and shift by at most 0.04 each, so neighbours keep their order
        // and at least 0.045 between them.
        _trees = [.. Enumerable.Range(0, 9).Select(i => new Vector3(i / 8f + random.Range(-0.04f, 0.04f), random.Range(0f, 1f), random.Range(0.75f, 1.15f)))];
    }

    protected override void Draw(DrawList list, Rect rect, float scale, float alpha)
    {
        var p = Palette;
        list.AddGradient(DrawSpace.Screen, Matrix3x2.Identity, rect, Fade(p.SkyTop, alpha), Fade(p.SkyBottom, alpha));
        // At size 1 a cloud moves 0.008 widths per unit of t; its x runs from -0.12 to 1.13, then
        // wraps. Larger clouds drift faster.
        var t = (float)Host.Clock.RealTime;
        foreach (var c in _clouds)
        {
            // Clouds drift right and come round again.
            var x = (c.X + t * 0.008f * c.Z) % 1.25f - 0.12f;
            var size = new Vector2(190f, 95f) * c.Z * scale;
            var at = new Vector2(rect.X + x * rect.Width, rect.Y + c.Y * rect.Height);
            list.AddSprite(DrawSpace.Screen, Matrix3x2.Identity, Rect.FromCenter(at, size), FrontEndArt.Cloud, Fade(Color.White.WithAlpha(0.55f), alpha));
        }
        // Y grows downwards here, so rect.Top is the lower edge on screen and subtracting moves
        // up.
        var ground = rect.Top - 40f * scale;
        foreach (var h in _hills)
            Hill(list, new Vector2(rect.X + h.X * rect.Width, ground - 30f * scale), new Vector2(420f, 150f) * h.Z * scale, p.SceneryFar, alpha);
        foreach (var h in _hills)
            Hill(list, new Vector2(rect.X + (h.X + 0.12f) * rect.Width, ground + 20f * scale), new Vector2(360f, 120f) * h.Z * scale, p.Ground, alpha);
        var tree = p.Trees == SceneryKind.Pines ? FrontEndArt.Pine : FrontEndArt.RoundTree;
        foreach (var tr in _trees)
        {
            var size = new Vector2(tree.Width, tree.Height) * 0.62f * tr.Z * scale;
            // Feet stand 8 to 32 scaled pixels above the lower edge: Y 0.5 gives 20.
            var foot = new Vector2(rect.X + tr.X * rect.Width, rect.Top - (8f + tr.Y * 24f) * scale);
            var box = new Rect(foot.X - size.X / 2f, foot.Y - size.Y, size.X, size.Y);
            list.AddSprite(DrawSpace.Screen, Matrix3x2.Identity, box, tree, Fade(p.Scenery, alpha));
        }
        // The ground band under everything, so no sky shows at the very bottom.
        list.AddQuad(DrawSpace.Screen, Matrix3x2.Identity, new Rect(rect.X, rect.Top - 16f * scale, rect.Width, 16f * scale), Fade(p.Ground.Shade(-0.15f), alpha));
    }

    private static void Hill(DrawList list, Vector2 foot, Vector2 size, Color tint, float alpha)
    {
        // The foot is the middle of the lower edge, so larger hills grow upwards and stay
        // grounded.
        var box = new Rect(foot.X - size.X / 2f, foot.Y - size.Y, size.X, size.Y);
        list.AddSprite(DrawSpace.Screen, Matrix3x2.Identity, box, FrontEndArt.Mound, Fade(tint, alpha));
    }
}
