namespace Haybarrow.Engine.Audio;

// What the mixing thread knows of a source: written by the main thread once a frame, read by the
// renderer per buffer. A torn read of the position costs one buffer a slightly wrong place, no more.
internal sealed class SourceLink
{
    public volatile bool Alive = true;
    public volatile float Volume = 1f;
    public volatile AudioBus Bus;
    public volatile bool Spatial;
    public volatile float X, Y, Z;
    public volatile float MinDistance = 1f;
    public volatile float MaxDistance = 50f;
}
