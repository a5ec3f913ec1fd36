using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Tests.Support;

/// <summary>
/// A component that writes every hook it receives into a shared journal as "label.hook", so a test can
/// read the order in which the engine called things. <see cref="React"/> lets a test act inside a hook.
/// </summary>
public class Probe : Component
{
    public Probe()
        : this([], null)
    {
    }

    public Probe(List<string> journal, string? label = null)
    {
        Journal = journal;
        Label = label;
    }

    public List<string> Journal { get; }

    public string? Label { get; }

    /// <summary>Fixed steps are written down only when asked for: most tests are about other hooks.</summary>
    public bool RecordFixedSteps { get; init; }

    /// <summary>Called after the hook was written down, with the hook's name.</summary>
    public Action<Probe, string>? React { get; set; }

    protected internal override void Created() => Note("created");

    protected internal override void Started() => Note("started");

    protected internal override void Update() => Note("update");

    protected internal override void FixedUpdate()
    {
        if (RecordFixedSteps)
            Note("fixed");
    }

    protected internal override void LateUpdate() => Note("late");

    protected internal override void OnEnable() => Note("enable");

    protected internal override void OnDisable() => Note("disable");

    protected internal override void OnDestroy() => Note("destroy");

    protected internal override void OnPress() => Note("press");

    protected internal override void OnRelease() => Note("release");

    protected internal override void OnClick() => Note("click");

    protected internal override void OnPointerEnter() => Note("enter");

    protected internal override void OnPointerExit() => Note("exit");

    /// <summary>The journal lines of one hook, in order (for instance every "update").</summary>
    public static List<string> Only(List<string> journal, string hook) =>
        journal.Where(l => l.EndsWith("." + hook, StringComparison.Ordinal)).ToList();

    private void Note(string hook)
    {
        Journal.Add($"{Label ?? Name}.{hook}");
        React?.Invoke(this, hook);
    }
}
