/*
 * Checks when the parts of a routine run, by stepping a headless host and reading one ordered list
 * that a nested component fills from its hooks and from the routine body.
 */
using System.Collections;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Tests.Routines;

public sealed class SmokeTests
{
    private sealed class Probe : Component
    {
        public List<string> Seen { get; } = [];

        protected internal override void Created() => Seen.Add("created");

        protected internal override void Started() => Seen.Add("started");

        public IEnumerator Body()
        {
            Seen.Add("first");
            yield return new WaitForSeconds(0.5f);
            Seen.Add("second");
        }
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_the_rest_after_the_wait()
    {
        using var host = new HeadlessHost(1);
        host.Scenes.Register("s", 0, scene => scene.CreateObject("a").AddComponent<Probe>());
        host.Scenes.Load("s");
        var probe = host.Scenes.Current.Find("a")!.GetComponent<Probe>()!;
        Assert.Equal(["created"], probe.Seen);
        host.Step();
        probe.StartRoutine("r", probe.Body());
        Assert.Equal(["created", "started", "first"], probe.Seen);
        // The wait is 0.5 seconds. After 0.45 the second half must still be pending; the further
        // 0.1 brings the total to 0.55, past the wait.
        host.RunFor(0.45);
        Assert.DoesNotContain("second", probe.Seen);
        host.RunFor(0.1);
        Assert.Contains("second", probe.Seen);
    }
}
