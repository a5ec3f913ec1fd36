using Tolva.Runtime.Routines;

namespace Tolva.Game.Services;

/// <summary>Whether the store has a newer version of the game.</summary>
public enum UpdateAvailability
{
    Unknown = 0,
    UpdateNotAvailable = 1,
    UpdateAvailable = 2,
    DeveloperTriggeredUpdateInProgress = 3,
}

/// <summary>What the store said about updates.</summary>
public sealed record AppUpdateInfo(UpdateAvailability UpdateAvailability);

/// <summary>How an update is started: at once, blocking the game, and keeping the store's own update data.</summary>
public sealed record AppUpdateOptions(bool Immediate, bool AllowAssetPackDeletion);

/// <summary>A store request under way; done once the store has answered.</summary>
public sealed class StoreOperation<T> : AsyncOperation
    where T : class
{
    private bool _done;

    public override bool IsDone => _done;

    public override float Progress => _done ? 1f : 0f;

    public bool IsSuccessful { get; private set; }

    public T? Result { get; private set; }

    public string? Error { get; private set; }

    public void Succeed(T result)
    {
        Result = result;
        IsSuccessful = true;
        _done = true;
    }

    public void Fail(string error)
    {
        Error = error;
        _done = true;
    }
}

/// <summary>The app store's update service.</summary>
public interface IAppStore
{
    StoreOperation<AppUpdateInfo> RequestAppUpdateInfo();

    StoreOperation<AppUpdateInfo> StartUpdate(AppUpdateInfo info, AppUpdateOptions options);
}
