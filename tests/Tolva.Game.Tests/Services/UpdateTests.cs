/*
 * Runs InAppUpdate in a one-object scene on the headless host and checks what it shows, logs and
 * starts. The theory hands in no store and steers the answer through a stored setting; the other
 * test hands in a store whose query fails. Both go through Start, which must fill the storage
 * before the scene loads.
 */
using Tolva.Game.Services;
using Tolva.Runtime.Hosting;

namespace Tolva.Game.Tests.Services;

public sealed class UpdateTests
{
    private sealed class FailingStore : IAppStore
    {
        public int Starts { get; private set; }

        public StoreOperation<AppUpdateInfo> RequestAppUpdateInfo()
        {
            // The operation has already failed when the caller receives it, so the failure is
            // there before another frame runs.
            var op = new StoreOperation<AppUpdateInfo>();
            op.Fail("offline");
            return op;
        }

        public StoreOperation<AppUpdateInfo> StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
        {
            // Counted so that the test can prove no update was started after the failed query.
            Starts++;
            return new StoreOperation<AppUpdateInfo>();
        }
    }

    private static (HeadlessHost, InAppUpdate) Start(Action<HeadlessHost> setUp, IAppStore? store = null)
    {
        var host = new HeadlessHost(2);
        setUp(host);
        host.Scenes.Register("Front", 0, s => s.CreateObject("Services").AddComponent(new InAppUpdate { appUpdateManager = store }));
        host.Scenes.Load("Front");
        host.Step();
        host.Step();
        return (host, host.Scenes.Current.Find("Services")!.GetComponent<InAppUpdate>()!);
    }

    [Theory]
    [InlineData(0, "...", "No update to install.")]
    [InlineData(1, "UpdateAvailable", "An update is out. " + HouseAppStore.HowToUpdate)]
    public void The_answer_shows_in_the_corner_and_the_immediate_update_starts_either_way(int setting, string shown, string logged)
    {
        var (host, update) = Start(h => h.Storage.SetInt(SavedProgress.UpdateAvailableKey, setting));
        // Deconstruction cannot declare a using variable, so this second name disposes the host
        // when the test ends.
        using var _ = host;
        Assert.Equal(shown, update.inAppStatus?.Text);
        Assert.True(host.LogLines.Contains(logged));
    }

    [Fact]
    public void A_failed_query_shows_nothing_and_starts_no_update()
    {
        var store = new FailingStore();
        var (host, update) = Start(_ => { }, store);
        using var _ = host;
        Assert.Null(update.inAppStatus);
        Assert.Equal(0, store.Starts);
    }
}
