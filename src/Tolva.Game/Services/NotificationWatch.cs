using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.Services;

/// <summary>
/// Brings a notification whose moment has come to the player: at start, one that came due while the game
/// was closed shows as a toast at the top of the window; while the game runs, one coming due also goes to
/// the desktop's notifier (the window may be hidden then). Lives for the whole game.
/// </summary>
public sealed class NotificationWatch : Component
{
    /// <summary>Real seconds between two looks at the waiting notification.</summary>
    public const float CheckSeconds = 30f;

    /// <summary>Real seconds a toast stays.</summary>
    public const float ToastSeconds = 6f;

    private float _sinceCheck;
    private float _toastAge;
    private UIImage? _toast;
    private UIText? _toastTitle;
    private UIText? _toastText;

    /// <summary>The toast on screen (title and text), or null.</summary>
    public (string Title, string Text)? Toast => _toast is { Visible: true } ? (_toastTitle!.Text, _toastText!.Text) : null;

    protected override void Created()
    {
        if (PlatformServices.For(Host).Notifications.TakeDue(Host.WallClock.GetUtcNow()) is { } due)
            ShowToast(due);
    }

    protected override void Update()
    {
        var dt = Host.Clock.UnscaledDeltaTime;
        if (_toast is { Visible: true })
        {
            _toastAge += dt;
            _toast.Alpha = Math.Clamp(MathF.Min(_toastAge / 0.3f, (ToastSeconds - _toastAge) / 0.5f), 0f, 1f);
            if (_toastAge >= ToastSeconds)
                _toast.Visible = false;
        }
        _sinceCheck += dt;
        if (_sinceCheck < CheckSeconds)
            return;
        _sinceCheck = 0f;
        var services = PlatformServices.For(Host);
        if (services.Notifications.TakeDue(Host.WallClock.GetUtcNow()) is not { } due)
            return;
        ShowToast(due);
        if (services.DesktopNotifier is { } notifier && !notifier.Notify(due.Title, due.Text))
            Host.Log.Info("The desktop's notifier did not answer; the notification shows in the window only.");
    }

    private void ShowToast(LocalNotification n)
    {
        Host.Log.Info($"Notification: {n.Title} {n.Text}");
        if (_toast is null)
        {
            _toast = Owner.CreateChild("Notification Toast").AddComponent<UIImage>();
            _toast.Anchor = new Vector2(0.5f, 0f);
            _toast.Pivot = new Vector2(0.5f, 0f);
            _toast.Offset = new Vector2(0f, 16f);
            _toast.Size = new Vector2(480f, 104f);
            _toast.CornerRadius = 24f;
            _toast.Color = new Color(24, 26, 66, 235);
            _toast.Order = 970;
            _toastTitle = UiParts.TopText(_toast.Owner, "Toast Title", new Vector2(0f, 10f), new Vector2(440f, 38f), 28f, FontStyle.Bold, Color.FromHex("#FFD86B"));
            _toastTitle.Wrap = false;
            _toastText = UiParts.TopText(_toast.Owner, "Toast Text", new Vector2(0f, 48f), new Vector2(440f, 50f), 20f, FontStyle.Regular, Color.FromHex("#FFF4D6"));
        }
        _toastTitle!.Text = n.Title;
        _toastText!.Text = n.Text;
        _toast.Visible = true;
        _toast.Alpha = 0f;
        _toastAge = 0f;
    }
}
