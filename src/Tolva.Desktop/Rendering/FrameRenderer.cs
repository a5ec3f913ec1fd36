using System.Numerics;
using Raylib_cs;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;
using RColor = Raylib_cs.Color;
using TColor = Tolva.Runtime.Rendering.Color;
using TFont = Tolva.Runtime.Rendering.Font;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// Draws a host's frame with raylib: asks the engine for the frame's draw list and draws every command
/// in order. Each command's local units are mapped to window pixels by its transform (and, for world
/// commands, by the main camera); the four corners are transformed here and handed to raylib's batcher,
/// so any rotation, scale or mirror draws exactly. Everything is drawn with premultiplied alpha. The outlines the
/// game names (<see cref="RenderSystem.Outlines"/>) get outlined glyphs made on a worker, in the glyphs' own texture;
/// until then, or for any other width, an outline is drawn as eight copies of the text.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly GameHost _host;
    // A busy board with its effects draws some 2,500 commands; room for them is made up front, so that no
    // frame of play has to grow the list (a doubling copies close to half a megabyte).
    private readonly DrawList _list = new(4096);
    private readonly List<Renderer> _scratch = [];
    private readonly TextureCache _textures = new();
    private readonly SpritePreloader _preloader;
    private readonly Dictionary<TFont, GlyphAtlas> _atlases = new(ReferenceEqualityComparer.Instance);
    private readonly Vector2[] _outline = new Vector2[4 * 17];
    private readonly List<(GlyphAtlas Atlas, string Name, Task<(GlyphAtlas.Outlined? Outlined, double Ms)> Work)> _outlining = [];
    private int _outlinesAsked;
    private long _drawn;

    /// <param name="host">The game to draw.</param>
    /// <param name="rasterized">Fonts rasterized while the window opened (see <see cref="RasterizeFonts"/>), or none.</param>
    public FrameRenderer(GameHost host, Task<GlyphAtlas.Raster[]>? rasterized = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _preloader = new SpritePreloader(_textures);
        host.Scenes.Loaded += _preloader.SceneLoaded;
        // Mirrored sprites wind the other way; nothing here needs culling.
        Rlgl.DisableBackfaceCulling();
        var fonts = host.Graphics.Fonts;
        if (rasterized is not null)
        {
            // Glyphs rasterized at the usual size fit a window of the usual density; any other gets its own below.
            var density = Math.Clamp(Raylib.GetWindowScaleDPI().Y, 1f, 2f);
            foreach (var font in (ReadOnlySpan<TFont>)[fonts.Regular, fonts.Bold])
            {
                var raster = Array.Find(rasterized.Result, r => r.Path == font.FilePath);
                if (raster is not null && raster.PixelSize == (int)MathF.Round(GlyphAtlas.PixelSize * density) && !_atlases.ContainsKey(font))
                    _atlases.Add(font, GlyphAtlas.Load(raster, host.Log));
            }
        }
        AtlasFor(fonts.Regular);
        AtlasFor(fonts.Bold);
    }

    /// <summary>Rasterizes the game's two fonts on a worker, which needs no window: start it before the window opens.</summary>
    public static Task<GlyphAtlas.Raster[]> RasterizeFonts(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var paths = new[] { host.Graphics.Fonts.Regular.FilePath, host.Graphics.Fonts.Bold.FilePath }.Distinct().ToArray();
        return Task.Run(() => paths.Select(p => GlyphAtlas.Rasterize(p)).ToArray());
    }

    public int TextureCount => _textures.Count;

    /// <summary>When set, each frame's phases and picture work are told to it.</summary>
    public Hosting.FrameTrace? Trace { get; set; }

    private int _atlasLoads;

    /// <summary>Clears the window and draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        var trace = Trace;
        _bound = 0;
        long uploads = _textures.Uploads, paintedOnUpload = _textures.PaintedOnUpload, paintedForFrame = _preloader.PaintedForFrames, ahead = _preloader.UploadedAhead;
        var atlases = _atlasLoads;
        // Outlined glyphs are made once the first frame is on screen, so that they do not compete with it.
        if (_drawn++ > 0 && _outlinesAsked != _host.Graphics.Outlines.Count && _outlining.Count == 0)
            StartOutlines();
        _host.Graphics.BuildFrame(_list, _scratch);
        trace?.Mark(Hosting.FrameTrace.Phase.Build);
        _preloader.PaintFor(_list);
        trace?.Mark(Hosting.FrameTrace.Phase.Paint);
        var camera = _host.Graphics.MainCamera;
        Raylib.ClearBackground(ToRaylib(camera?.Background ?? TColor.Black));
        var view = WorldToWindow();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rect? scissor = null;
        foreach (ref readonly var c in _list.Commands)
        {
            if (c.Clip != scissor)
            {
                SetScissor(c.Clip);
                scissor = c.Clip;
            }
            var m = c.Space == DrawSpace.World ? c.Transform * view : c.Transform;
            if (trace is not null)
                trace.Cover(c.Sprite?.Name ?? (c.Kind == DrawKind.Text ? "text" : "shape"), CoveredPixels(c, m) * (c.Kind == DrawKind.Text ? TextPasses(c) : BandShare(c, m)));
            // World units grow upwards, window pixels downwards: the "top" of a picture is its highest local y in the world.
            var yUp = c.Space == DrawSpace.World;
            switch (c.Kind)
            {
                case DrawKind.Sprite or DrawKind.Ring when c.Sprite is not null:
                    DrawSprite(c, m, yUp);
                    break;
                case DrawKind.Quad when c.CornerRadius > 0f:
                    DrawRoundedQuad(c, m);
                    break;
                case DrawKind.Quad:
                    DrawQuad(c.Local, m, yUp, c.Color, c.Color);
                    break;
                case DrawKind.VerticalGradient:
                    DrawQuad(c.Local, m, yUp, c.Color, c.Color2);
                    break;
                case DrawKind.Text when !c.Text.IsEmpty && c.Font is not null:
                    DrawText(c, m, yUp);
                    break;
            }
        }
        if (scissor is not null)
            Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        trace?.Mark(Hosting.FrameTrace.Phase.Draw);
        _preloader.UploadSome();
        FinishOutlines();
        _textures.EndFrame();
        if (trace is not null)
        {
            trace.Mark(Hosting.FrameTrace.Phase.Upload);
            trace.Commands = _list.Count;
            trace.Painted = (int)(_textures.PaintedOnUpload - paintedOnUpload + _preloader.PaintedForFrames - paintedForFrame);
            trace.Uploaded = (int)(_textures.Uploads - uploads);
            trace.UploadedAhead = (int)(_preloader.UploadedAhead - ahead);
            trace.Atlases = _atlasLoads - atlases;
            trace.InSheet = _textures.InSheet;
        }
    }

    /// <summary>
    /// Window pixels a command covers, within the window (text by its glyphs' rough boxes): what a software
    /// renderer pays for.
    /// </summary>
    private static double CoveredPixels(in DrawCommand c, in Matrix3x2 m)
    {
        var r = c.Local;
        if (c.Kind == DrawKind.Text)
            return MathF.Abs(m.GetDeterminant()) * c.FontSize * c.FontSize * 0.6 * c.Text.Length;
        var area = MathF.Abs(m.GetDeterminant()) * r.Width * r.Height;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Y), m);
        var d = Vector2.Transform(new Vector2(r.X, r.Top), m);
        var e = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e));
        var box = (max.X - min.X) * (max.Y - min.Y);
        if (box <= 0f)
            return 0;
        var w = Math.Clamp(max.X, 0f, Raylib.GetScreenWidth()) - Math.Clamp(min.X, 0f, Raylib.GetScreenWidth());
        var h = Math.Clamp(max.Y, 0f, Raylib.GetScreenHeight()) - Math.Clamp(min.Y, 0f, Raylib.GetScreenHeight());
        return area * (w * h / box);
    }

    /// <summary>
    /// How many times a text's glyph boxes are filled: once for the glyphs, and for an outline once more with boxes
    /// grown by its width on every side, or eight times when it is drawn as copies.
    /// </summary>
    private double TextPasses(in DrawCommand c)
    {
        var passes = c.Color.A > 0 ? 1.0 : 0.0;
        if (!c.Outline.IsVisible || c.Font is null)
            return passes;
        if (!AtlasFor(c.Font).TryOutline(c.Outline.Width, out _))
            return passes + TextOutline.CopyDirections.Length;
        var grown = 1.0 + 2.0 * c.Outline.Width;
        return passes + grown * grown;
    }

    /// <summary>Starts making outlined glyphs, on a worker, for every font whose named outlines its texture lacks.</summary>
    private void StartOutlines()
    {
        var outlines = _host.Graphics.Outlines;
        _outlinesAsked = outlines.Count;
        var fonts = _host.Graphics.Fonts;
        foreach (var (font, atlas) in _atlases)
        {
            var widths = outlines.Where(o => ReferenceEquals(fonts.Get(o.Style), font)).Select(o => o.Width).Distinct().Order().ToArray();
            if (widths.Length == 0 || atlas.Coverage is null || widths.SequenceEqual(atlas.OutlineWidths.Order()))
                continue;
            _outlining.Add((atlas, Path.GetFileNameWithoutExtension(font.FilePath) ?? "the font", Task.Run(() =>
            {
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                var outlined = atlas.MakeOutlines(widths);
                return (outlined, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            })));
        }
    }

    /// <summary>Uploads one font's outlined glyphs once its worker is done (a few milliseconds, once).</summary>
    private void FinishOutlines()
    {
        for (var i = 0; i < _outlining.Count; i++)
        {
            var (atlas, name, work) = _outlining[i];
            if (!work.IsCompleted)
                continue;
            _outlining.RemoveAt(i);
            if (work.IsCompletedSuccessfully)
            {
                if (work.Result.Outlined is { } outlined)
                {
                    var start = System.Diagnostics.Stopwatch.GetTimestamp();
                    atlas.UseOutlines(outlined);
                    var upload = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    _host.Log.Info(FormattableString.Invariant($"Outlined glyphs of {name} ({string.Join(", ", atlas.OutlineWidths)} em) made in {work.Result.Ms:0} ms on a worker, {outlined.Height} rows uploaded in {upload:0.0} ms."));
                }
            }
            else
            {
                _host.Log.Warning($"Could not make the outlined glyphs ({work.Exception?.GetBaseException().Message}); outlines are drawn as copies of their text.");
            }
            _atlasLoads++;
            return;
        }
    }

    /// <summary>The share of its square that a sprite drawn as a band covers (1 for everything else).</summary>
    private float BandShare(in DrawCommand c, in Matrix3x2 m)
    {
        if (c.Sprite is null || !_textures.Contains(c.Sprite))
            return 1f;
        _textures.Get(c.Sprite, out _, out var radial);
        if (radial is not { } band || (c.Kind != DrawKind.Ring && MathF.Sqrt(MathF.Abs(m.GetDeterminant()) * c.Local.Width * c.Local.Height) < BandMinPixels))
            return 1f;
        var (centre, scale) = c.Kind == DrawKind.Ring ? (c.BandCentre, c.BandScale) : (0f, 1f);
        var inner = centre + (band.Inner - centre) * scale;
        var outer = centre + (MathF.Min(band.Outer, 1f) - centre) * scale;
        return (MathF.Min(MathF.PI * outer * outer, 4f) - MathF.PI * inner * inner) / 4f;
    }

    /// <summary>Scroll areas clip their contents to a rectangle of window pixels; raylib flushes what was batched before.</summary>
    private static void SetScissor(Rect? clip)
    {
        if (clip is not { } r)
        {
            Raylib.EndScissorMode();
            return;
        }
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.Top) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>The main camera's mapping from world units to window pixels, as an affine matrix.</summary>
    private Matrix3x2 WorldToWindow()
    {
        var g = _host.Graphics;
        var o = g.WorldToScreen(Vector3.Zero);
        var ex = g.WorldToScreen(Vector3.UnitX) - o;
        var ey = g.WorldToScreen(Vector3.UnitY) - o;
        return new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, o.X, o.Y);
    }

    /// <summary>Round pictures at least this many window pixels across are drawn as a band around their centre (see <see cref="RadialExtent"/>).</summary>
    public const float BandMinPixels = 64f;

    private void DrawSprite(in DrawCommand c, in Matrix3x2 m, bool yUp)
    {
        var texture = _textures.Get(c.Sprite!, out var area, out var radial);
        var r = c.Local;
        var top = yUp ? r.Top : r.Y;
        var bottom = yUp ? r.Y : r.Top;
        var tint = Premultiplied(c.Color);
        if (radial is { } band && (c.Kind == DrawKind.Ring || MathF.Sqrt(MathF.Abs(m.GetDeterminant()) * r.Width * r.Height) >= BandMinPixels))
        {
            var (centre, scale) = c.Kind == DrawKind.Ring ? (c.BandCentre, c.BandScale) : (0f, 1f);
            DrawBand(band, centre, scale, r, yUp, m, texture, area, tint);
            return;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Bind(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(m, r.X, top, area.U0, area.V0);
        Vertex(m, r.X, bottom, area.U0, area.V1);
        Vertex(m, r.Right, bottom, area.U1, area.V1);
        Vertex(m, r.Right, top, area.U1, area.V0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A round picture as a ring of quads from its inner to its outer extent (a fan when it has no hole), each
    /// vertex taking the texture where it lies: the same picture, without the empty pixels around and inside it.
    /// Outer corners past the picture's square are pulled back onto its sides, so nothing outside it is drawn.
    /// A ring's band can be squeezed towards one circle (<paramref name="centre"/>, a fraction of the radius) to
    /// <paramref name="scale"/> of its width: the texture stays, the positions move.
    /// </summary>
    private void DrawBand(RadialExtent band, float centre, float scale, Rect r, bool yUp, in Matrix3x2 m, Texture2D texture, TextureArea area, TColor tint)
    {
        var across = MathF.Sqrt(MathF.Abs(m.GetDeterminant()) * r.Width * r.Height);
        var segments = RadialExtent.Segments(across);
        // The outer edge runs outside the circle, so its straight pieces lose none of the picture.
        var outer = band.Outer / MathF.Cos(MathF.PI / segments);
        var mid = r.Center;
        var half = new Vector2(r.Width / 2f, r.Height / 2f);
        var flip = yUp ? -0.5f : 0.5f;
        void Corner(in Matrix3x2 m, Vector2 dir, float t)
        {
            // Where the picture is read (inside its square) and where that point is drawn.
            var at = Vector2.Clamp(dir * t, -Vector2.One, Vector2.One);
            var p = dir * centre + (at - dir * centre) * scale;
            var (u, v) = area.At(0.5f + 0.5f * at.X, 0.5f + flip * at.Y);
            Vertex(m, mid.X + p.X * half.X, mid.Y + p.Y * half.Y, u, v);
        }
        Rlgl.CheckRenderBatchLimit(4 * segments);
        Bind(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var d0 = Vector2.UnitX;
        for (var i = 1; i <= segments; i++)
        {
            var (s1, c1) = MathF.SinCos(2f * MathF.PI * i / segments);
            var d1 = new Vector2(c1, s1);
            Corner(m, d0, band.Inner);
            Corner(m, d0, outer);
            Corner(m, d1, outer);
            Corner(m, d1, band.Inner);
            d0 = d1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawQuad(Rect r, in Matrix3x2 m, bool yUp, TColor topColour, TColor bottomColour)
    {
        var topY = yUp ? r.Top : r.Y;
        var bottomY = yUp ? r.Y : r.Top;
        var top = Premultiplied(topColour);
        var bottom = Premultiplied(bottomColour);
        Rlgl.CheckRenderBatchLimit(4);
        Bind(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Vertex(m, r.X, topY, 0, 0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Vertex(m, r.X, bottomY, 0, 1);
        Vertex(m, r.Right, bottomY, 1, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Vertex(m, r.Right, topY, 1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawRoundedQuad(in DrawCommand c, in Matrix3x2 m)
    {
        var r = c.Local;
        var radius = MathF.Min(c.CornerRadius, MathF.Min(r.Width, r.Height) / 2f);
        // Enough segments per corner that the curve looks round at its size in pixels.
        var pixels = radius * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var segments = Math.Clamp((int)(pixels / 2.5f) + 2, 3, 16);
        var n = 0;
        ReadOnlySpan<(float Cx, float Cy, float Start)> corners =
        [
            (r.Right - radius, r.Top - radius, 0f),
            (r.X + radius, r.Top - radius, MathF.PI / 2f),
            (r.X + radius, r.Y + radius, MathF.PI),
            (r.Right - radius, r.Y + radius, MathF.PI * 1.5f),
        ];
        foreach (var (cx, cy, start) in corners)
        {
            for (var i = 0; i <= segments; i++)
            {
                var a = start + MathF.PI / 2f * i / segments;
                var (s, co) = MathF.SinCos(a);
                _outline[n++] = Vector2.Transform(new Vector2(cx + co * radius, cy + s * radius), m);
            }
        }
        var centre = Vector2.Transform(r.Center, m);
        var colour = Premultiplied(c.Color);
        Rlgl.CheckRenderBatchLimit(n * 3);
        Bind(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 0; i < n; i++)
        {
            var a = _outline[i];
            var b = _outline[(i + 1) % n];
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A text: its outline first (one pass of outlined glyphs, or eight copies without them), then its glyphs.</summary>
    private void DrawText(in DrawCommand c, in Matrix3x2 m, bool yUp)
    {
        var atlas = AtlasFor(c.Font!);
        if (c.Outline.IsVisible)
        {
            var edge = Premultiplied(c.Outline.Color);
            if (atlas.TryOutline(c.Outline.Width, out var band))
            {
                DrawGlyphs(c, m, yUp, atlas, Vector2.Zero, edge, band);
            }
            else
            {
                foreach (var d in TextOutline.CopyDirections)
                    DrawGlyphs(c, m, yUp, atlas, d * (c.Outline.Width * c.FontSize), edge, null);
            }
        }
        if (c.Color.A > 0)
            DrawGlyphs(c, m, yUp, atlas, Vector2.Zero, Premultiplied(c.Color), null);
    }

    /// <summary>
    /// One pass over a text's glyphs, moved by <paramref name="shift"/> local units: the glyphs themselves, or with a
    /// <paramref name="band"/> their outlined copies (a glyph without one gets eight copies of itself).
    /// </summary>
    private unsafe void DrawGlyphs(in DrawCommand c, in Matrix3x2 m, bool yUp, GlyphAtlas atlas, Vector2 shift, TColor tint, OutlineBand? band)
    {
        var font = atlas.Font;
        var size = c.FontSize;
        // Local units per atlas pixel.
        var k = size / atlas.PixelsPerEm;
        var dir = yUp ? -1f : 1f;
        var penX = c.Local.X + shift.X;
        var baseY = c.Local.Y + shift.Y;
        var tw = (float)font.Texture.Width;
        var th = (float)font.Texture.Height;
        foreach (var ch in c.Text.Span)
        {
            var advance = c.Font!.Advance(ch) * size;
            if (ch != ' ')
            {
                var gi = atlas.GlyphIndex(ch);
                var glyph = font.Glyphs[gi];
                var rec = font.Recs[gi];
                var pad = font.GlyphPadding;
                var (sx, sy) = (rec.X, rec.Y);
                if (band is not null)
                {
                    if (!band.TryPlace(gi, out var bx, out var by))
                    {
                        var one = band.Width * size;
                        foreach (var d in TextOutline.CopyDirections)
                            GlyphQuad(m, penX + d.X * one, baseY + d.Y * one, dir, k, glyph, rec, pad, rec.X, rec.Y, tw, th, atlas, font.Texture.Id, tint);
                        penX += advance;
                        continue;
                    }
                    (sx, sy, pad) = (bx, by, band.Margin);
                }
                GlyphQuad(m, penX, baseY, dir, k, glyph, rec, pad, sx, sy, tw, th, atlas, font.Texture.Id, tint);
            }
            penX += advance;
        }
    }

    /// <summary>
    /// One glyph's quad: its rectangle and <paramref name="pad"/> atlas pixels around it, read from the texture where
    /// that rectangle lies at (<paramref name="sx"/>, <paramref name="sy"/>).
    /// </summary>
    private void GlyphQuad(in Matrix3x2 m, float penX, float baseY, float dir, float k, GlyphInfo glyph, Rectangle rec, int pad, float sx, float sy, float tw, float th, GlyphAtlas atlas, uint texture, TColor tint)
    {
        // Glyph box in line coordinates: x to the right, y down from the baseline.
        var x0 = penX + (glyph.OffsetX - pad) * k;
        var x1 = x0 + (rec.Width + 2 * pad) * k;
        var y0 = (glyph.OffsetY - atlas.AscentPixels - pad) * k;
        var y1 = y0 + (rec.Height + 2 * pad) * k;
        var u0 = (sx - pad) / tw;
        var u1 = (sx + rec.Width + pad) / tw;
        var v0 = (sy - pad) / th;
        var v1 = (sy + rec.Height + pad) / th;
        Rlgl.CheckRenderBatchLimit(4);
        Bind(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(m, x0, baseY + dir * y0, u0, v0);
        Vertex(m, x0, baseY + dir * y1, u0, v1);
        Vertex(m, x1, baseY + dir * y1, u1, v1);
        Vertex(m, x1, baseY + dir * y0, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private GlyphAtlas AtlasFor(TFont font)
    {
        if (!_atlases.TryGetValue(font, out var atlas))
        {
            // On a high-density display big titles would outgrow 96-pixel glyphs; give the atlas the display's density.
            var density = Math.Clamp(Raylib.GetWindowScaleDPI().Y, 1f, 2f);
            atlas = GlyphAtlas.Load(font.FilePath, _host.Log, (int)MathF.Round(GlyphAtlas.PixelSize * density));
            _atlases.Add(font, atlas);
            _atlasLoads++;
        }
        return atlas;
    }

    private uint _bound;

    /// <summary>Binds a texture for the next quads; each change of texture is a separate draw for the driver, which the trace counts.</summary>
    private void Bind(uint id)
    {
        if (id != _bound)
        {
            _bound = id;
            if (Trace is { } trace)
                trace.Switches++;
        }
        Rlgl.SetTexture(id);
    }

    private static void Vertex(in Matrix3x2 m, float x, float y, float u, float v)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static TColor Premultiplied(TColor c) =>
        new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    private static RColor ToRaylib(TColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _host.Scenes.Loaded -= _preloader.SceneLoaded;
        foreach (var (_, _, work) in _outlining)
        {
            if (work.IsCompletedSuccessfully && work.Result.Outlined is { } unused)
                Raylib.UnloadImage(unused.Picture);
        }
        _outlining.Clear();
        _textures.Dispose();
        foreach (var a in _atlases.Values)
            a.Dispose();
        _atlases.Clear();
    }
}
