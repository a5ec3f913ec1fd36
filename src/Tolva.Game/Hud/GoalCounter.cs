using System.Numerics;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;
using Tolva.Runtime.UI;

namespace Tolva.Game.Hud;

/// <summary>
/// One goal's counter in the top bar: a bubble with the goal's picture (a gem, a panel, a special or a
/// treasure) and what is still to do under it. Once nothing is left, the number goes and a check mark
/// pops in over the picture.
/// </summary>
public sealed class GoalCounter
{
    public const float Width = 74f;
    public const float Height = 92f;
    private const float CheckSide = 40f;


    private GoalCounter(UIImage bubble, UIImage icon, UIText text, UIImage check)
    {
        Bubble = bubble;
        Icon = icon;
        Text = text;
        Check = check;
    }

    /// <summary>The counter's object (the bubble); removing it removes the counter.</summary>
    public SceneObject Object => Bubble.Owner;

    public UIImage Bubble { get; }

    public UIImage Icon { get; }

    public UIText Text { get; }

    public UIImage Check { get; }

    /// <summary>Whether the goal shows as met.</summary>
    public bool Met => Check.Visible;

    public static GoalCounter Create(SceneObject parent, string name, Sprite picture)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var bubble = parent.CreateChild(name).AddComponent<UIImage>();
        bubble.Anchor = new Vector2(0f, 0.5f);
        bubble.Pivot = new Vector2(0f, 0.5f);
        bubble.Size = new Vector2(Width, Height);
        bubble.CornerRadius = 20;
        bubble.Color = new Color(255, 255, 255, 26);
        var icon = HudKit.Icon(bubble.Owner, "Picture", picture, new Vector2(0, 32), 52);
        var text = HudKit.Text(bubble.Owner, "Count", string.Empty, new Vector2(0, 58), new Vector2(Width, 32), 26);
        text.Wrap = false;
        var check = HudKit.Icon(bubble.Owner, "Check", Content.HudArt.Check, new Vector2(0, 62), CheckSide);
        check.Visible = false;
        return new GoalCounter(bubble, icon, text, check);
    }

    /// <summary>Shows what is left: a number while above 0, else the check mark (which pops in the first time).</summary>
    public void Show(int left)
    {
        if (left < 1)
        {
            Text.Text = string.Empty;
            ShowMet();
        }
        else
        {
            // Shown every frame: the digits are written into the text's own buffer, and only when they change.
            Text.SetNumber(left);
            Check.Visible = false;
        }
    }

    private void ShowMet()
    {
        if (Check.Visible)
            return;
        Check.Visible = true;
        if (Check.IsDestroyed)
            return;
        Check.Size = Vector2.Zero;
        var check = Check;
        check.Host.Tweens.Value(check.Owner, 0f, CheckSide, 0.35f, s => check.Size = new Vector2(s, s)).SetEase(Ease.OutBack);
    }
}
