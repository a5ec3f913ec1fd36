using Tolva.Runtime.Diagnostics;

namespace Tolva.Game.Services;

/// <summary>
/// The desktop's stand-in for the app store: the game is updated with the package it was installed from,
/// so the answer is "no update" unless a setting says there is one, and starting an update only says how.
/// </summary>
public sealed class HouseAppStore(Func<bool> updateAvailable, Log log) : IAppStore
{
    public const string HowToUpdate = "Tolva updates with the package it was installed from; the game itself has nothing to install.";

    public StoreOperation<AppUpdateInfo> RequestAppUpdateInfo()
    {
        var op = new StoreOperation<AppUpdateInfo>();
        op.Succeed(new AppUpdateInfo(updateAvailable() ? UpdateAvailability.UpdateAvailable : UpdateAvailability.UpdateNotAvailable));
        return op;
    }

    public StoreOperation<AppUpdateInfo> StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        ArgumentNullException.ThrowIfNull(info);
        var op = new StoreOperation<AppUpdateInfo>();
        log.Info(info.UpdateAvailability == UpdateAvailability.UpdateAvailable ? "An update is out. " + HowToUpdate : "No update to install.");
        op.Succeed(info);
        return op;
    }
}
