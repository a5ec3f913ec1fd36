using System.Collections;
using System.Numerics;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.Services;

/// <summary>
/// When its scene starts: asks the store whether a newer version is out, shows the answer in a small corner
/// text ("UpdateAvailable", else "...") and then starts the store's immediate update with that answer.
/// </summary>
public sealed class InAppUpdate : Component
{
    public const string AvailableText = "UpdateAvailable";
    public const string OtherText = "...";

    /// <summary>The text that shows the answer; one is made in the bottom left corner when none is given.</summary>
    public UIText? inAppStatus { get; set; }

    public IAppStore? appUpdateManager { get; set; }

    protected override void Started()
    {
        appUpdateManager ??= PlatformServices.For(Host).Store;
        StartRoutine(CheckForUpdate());
    }

    private IEnumerator CheckForUpdate()
    {
        var request = appUpdateManager!.RequestAppUpdateInfo();
        yield return request;
        if (!request.IsSuccessful || request.Result is not { } info)
            yield break;
        Status().Text = info.UpdateAvailability == UpdateAvailability.UpdateAvailable ? AvailableText : OtherText;
        StartRoutine(StartImmediateUpdate(info));
    }

    private IEnumerator StartImmediateUpdate(AppUpdateInfo info)
    {
        var update = appUpdateManager!.StartUpdate(info, new AppUpdateOptions(Immediate: true, AllowAssetPackDeletion: false));
        yield return update;
    }

    private UIText Status()
    {
        if (inAppStatus is not null)
            return inAppStatus;
        var t = Owner.CreateChild("In App Status").AddComponent<UIText>();
        t.Anchor = new Vector2(0f, 1f);
        t.Pivot = new Vector2(0f, 1f);
        t.Offset = new Vector2(10f, -52f);
        t.Size = new Vector2(200f, 24f);
        t.FontSize = 16f;
        t.Alignment = TextAlignment.Left;
        t.Color = new Color(255, 244, 214, 120);
        t.Order = 40;
        return inAppStatus = t;
    }
}
