using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Replays;

/// <summary>
/// Does a playback's recorded stand-in actions inside the frame, where they were done: in the
/// fixed step, the frame update or the late part that the recording noted.
/// </summary>
internal sealed class ReplayDriver(RunPlayback playback) : Behaviour
{
    protected override void FixedStep() => playback.PerformDue(FramePhase.FixedStep);

    protected override void FrameUpdate() => playback.PerformDue(FramePhase.FrameUpdate);

    protected override void LateFrameUpdate()
    {
        playback.PerformDue(FramePhase.Pointer);
        playback.PerformDue(FramePhase.Late);
    }
}
