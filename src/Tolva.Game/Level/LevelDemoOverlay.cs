using System.Numerics;
using Tolva.Game.Engine;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;

namespace Tolva.Game.Level;

/// <summary>
/// Words over a demo board: how to play, under the board, and the "No more moves" banner across it
/// from the announcement until the board has been reshuffled.
/// </summary>
public sealed class LevelDemoOverlay : Component
{
    public const string NoMoreMovesText = "No more moves";

    private TextRenderer? _banner;

    /// <summary>The banner is up.</summary>
    public bool BannerShown => _banner is { Visible: true };

    protected override void Started()
    {
        if (GetComponent<GameManager>() is not { HasBoard: true } gm)
            return;
        var s = gm.size;
        var below = gm.boardType == BoardType.Hexagon ? gm.boardHeight / 2f + 0.9f : gm.boardHeight / 2f + 0.8f;
        var help = MakeText("How To Play", "Drag a gem onto a neighbour, or use the arrow keys and Space", new Vector3(0f, -below * s, -30f), 0.27f * s,
            new Color(200, 206, 230, 220));
        help.Style = FontStyle.Regular;

        _banner = MakeText("No More Moves", NoMoreMovesText, new Vector3(0f, 0f, -30f), 0.9f * s, new Color(255, 236, 170, 255));
        _banner.OutlineColor = new Color(40, 20, 60, 255);
        _banner.OutlineWidth = 0.08f;
        _banner.Visible = false;
        TolvaRelay.dlgOnNoMoreMoves.Add(ShowBanner);
        TolvaRelay.dlgOnBoardReset.Add(HideBanner);
    }

    private TextRenderer MakeText(string name, string words, Vector3 at, float size, Color colour)
    {
        var obj = Owner.CreateChild(name);
        obj.Transform.LocalPosition = at;
        var t = obj.AddComponent<TextRenderer>();
        t.Text = words;
        t.FontSize = size;
        t.Style = FontStyle.Bold;
        t.Color = colour;
        t.Depth = 40;
        t.ShadowColor = new Color(0, 0, 0, 120);
        return t;
    }

    private void ShowBanner()
    {
        if (_banner is null)
            return;
        _banner.Visible = true;
        var obj = _banner.Owner;
        Host.Tweens.CancelAll(obj);
        obj.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        Host.Tweens.Scale(obj, Vector3.One, 0.45f).SetEase(Ease.OutBack);
    }

    private void HideBanner()
    {
        if (_banner is not null)
            _banner.Visible = false;
    }
}
