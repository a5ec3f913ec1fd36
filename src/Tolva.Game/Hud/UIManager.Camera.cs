using System.Numerics;
using Tolva.Game.Effects;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.UI;

namespace Tolva.Game.Hud;

public sealed partial class UIManager
{
    /// <summary>Reference pixels kept free at the bottom of the screen for the boosters and the banner strip below them.</summary>
    public const float BottomBand = 150f + Services.HouseAdCards.BannerHeight;

    private const float BoardMargin = 10f;

    private Camera? _camera;
    private Vector2 _boardMin;
    private Vector2 _boardMax;
    private bool _boardKnown;

    /// <summary>
    /// Frames the board in the band between the goal row and the boosters, whatever the window's shape:
    /// the view grows until the whole board fits the band's height and the window's width.
    /// </summary>
    private void FitCamera()
    {
        if (!_boardKnown)
        {
            if (!gm.HasBoard)
                return;
            _boardKnown = true;
            MeasureBoard();
        }
        _camera ??= Host.Scenes.FindWithTag("MainCamera")?.GetComponent<Camera>() ?? Host.Scenes.Find("Camera")?.GetComponent<Camera>();
        if (_camera is null)
            return;
        var w = (float)Math.Max(1, Host.Screen.Width);
        var h = (float)Math.Max(1, Host.Screen.Height);
        var scale = UIElement.ScaleFor((int)w, (int)h);
        var top = (_goalRow.Visible ? _goalRow.Offset.Y + _goalRow.Size.Y : TopBarHeight + 10f) + BoardMargin;
        var bandTop = top * scale;
        var bandBottom = h - BottomBand * scale;
        var band = MathF.Max(40f, bandBottom - bandTop);
        var size = _boardMax - _boardMin;
        // Half the view's height, in world units, that fits the board in the band and across the window.
        var halfForHeight = size.Y * h / band / 2f;
        var halfForWidth = size.X * 1.04f / (w / h) / 2f;
        var halfView = MathF.Max(halfForHeight, halfForWidth);
        _camera.OrthographicSize = halfView;
        var unitsPerPixel = 2f * halfView / h;
        // Room the band has beyond the board goes first above it, where the combo banner pops (up to the
        // banner's height); the rest is shared above and below.
        var banner = gm.comboScript as ComboPopUp;
        var boardPixels = size.Y / unitsPerPixel;
        var slack = MathF.Max(0f, band - boardPixels);
        var bannerPixels = banner is null ? 0f : banner.PeakSize.Y / unitsPerPixel;
        var above = MathF.Max(slack / 2f, MathF.Min(slack, bannerPixels));
        var centre = (_boardMin + _boardMax) / 2f;
        var cameraY = centre.Y + (bandTop + above + boardPixels / 2f - h / 2f) * unitsPerPixel;
        _camera.Transform.Position = new Vector3(centre.X, cameraY, _camera.Transform.Position.Z);
        // The banner pops inside the band, never over the top bar or the goals.
        if (banner is not null)
        {
            var freeTop = cameraY + (h / 2f - bandTop) * unitsPerPixel;
            var free = new Rect(centre.X - w / 2f * unitsPerPixel, freeTop - band * unitsPerPixel, w * unitsPerPixel, band * unitsPerPixel);
            banner.PlaceIn(new Rect(_boardMin.X, _boardMin.Y, size.X, size.Y), free);
        }
    }

    // Apart from FitCamera, which runs every frame: the closure here would be made on every call.
    private void MeasureBoard()
    {
        var half = gm.size * 0.6f;
        _boardMin = new Vector2(float.MaxValue);
        _boardMax = new Vector2(float.MinValue);
        gm.ForEachCell(cell =>
        {
            var p = new Vector2(cell.position.X, cell.position.Y);
            _boardMin = Vector2.Min(_boardMin, p - new Vector2(half));
            _boardMax = Vector2.Max(_boardMax, p + new Vector2(half));
        });
    }
}
