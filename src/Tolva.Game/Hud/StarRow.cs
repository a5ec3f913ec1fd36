using System.Collections;
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;
using Tolva.Runtime.UI;

namespace Tolva.Game.Hud;

/// <summary>
/// Three star places; the stars earned fill in one after another, each with a pop and its own bell
/// (higher for each star). The middle star sits a little higher and larger, as on a podium.
/// </summary>
public sealed class StarRow : Component
{
    public const float Interval = 0.4f;
    private static readonly Vector2[] Places = [new(-120, 16), new(0, 0), new(120, 16)];
    private static readonly float[] Sides = [96, 120, 96];

    private readonly UIImage[] _stars = new UIImage[3];
    private AudioSource? _source;

    /// <summary>The three gold stars, left to right; those beyond the count stay hidden.</summary>
    public IReadOnlyList<UIImage> star => _stars;

    /// <summary>Stars filled in so far.</summary>
    public int Shown { get; private set; }

    /// <summary>Whether the bells ring; the effects switch decides.</summary>
    public Func<bool> SoundOn { get; set; } = static () => true;

    public static StarRow Create(SceneObject parent, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = parent.CreateChild("Stars").AddComponent<UIImage>();
        holder.Anchor = new Vector2(0.5f, 0f);
        holder.Pivot = new Vector2(0.5f, 0f);
        holder.Offset = offset;
        holder.Size = new Vector2(360, 130);
        holder.Color = Runtime.Rendering.Color.Transparent;
        var row = holder.Owner.AddComponent<StarRow>();
        for (var i = 0; i < 3; i++)
        {
            HudKit.Icon(holder.Owner, $"Star Slot {i + 1}", HudArt.StarSlot, Places[i] + new Vector2(0, 62), Sides[i]);
            row._stars[i] = HudKit.Icon(holder.Owner, $"Star {i + 1}", HudArt.Star, Places[i] + new Vector2(0, 62), Sides[i]);
            row._stars[i].Visible = false;
        }
        return row;
    }

    /// <summary>Hides every star, then fills in <paramref name="count"/> of them, the first after a short pause.</summary>
    public void Fill(int count)
    {
        Shown = 0;
        foreach (var s in _stars)
            s.Visible = false;
        StartRoutine("fill", FillIn(Math.Clamp(count, 0, 3)));
    }

    private IEnumerator FillIn(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return new WaitForSecondsRealtime(Interval);
            var s = _stars[i];
            s.Visible = true;
            Shown = i + 1;
            var side = Sides[i];
            Host.Tweens.Value(s.Owner, side * 1.8f, side, 0.3f, v => s.Size = new Vector2(v, v)).SetEase(Ease.OutBack).SetRealTime();
            if (SoundOn())
            {
                _source ??= Owner.AddComponent<AudioSource>();
                _source.PlayOneShot(MenuSounds.Star(i));
            }
        }
        Host.Log.Info($"{Shown} of 3 stars shown.");
    }
}
