using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Engine.Tests.Support;

/// <summary>A script that writes each lifecycle call it gets to a journal as "name:call".</summary>
internal class Probe : Behaviour
{
    public Journal Journal { get; set; } = new();

    public string Label => Owner.Name;

    /// <summary>Runs in Wake, before the journal entry; lets a test act at that moment.</summary>
    public Action<Probe>? OnWake { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    protected void Note(string call) => Journal.Add($"{Label}:{call}");

    protected override void Wake()
    {
        OnWake?.Invoke(this);
        Note("wake");
    }

    protected override void OnEnabled() => Note("enabled");

    protected override void Start() => Note("start");

    protected override void FixedStep() => Note("fixed");

    protected override void FrameUpdate()
    {
        Note("update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateFrameUpdate() => Note("late");

    protected override void OnDisabled() => Note("disabled");

    protected override void OnDestroyed() => Note("destroyed");

    protected override void AppPaused(bool paused) => Note(paused ? "paused" : "resumed");

    protected override void TriggerEntered(Collider other) => Note("trigger");
}
