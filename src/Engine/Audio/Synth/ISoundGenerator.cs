namespace Haybarrow.Engine.Audio.Synth;

/// <summary>
/// A sound made as it plays (an engine, wind, a tune) instead of read from a clip. The mixer's
/// thread calls <see cref="Render"/> for every buffer; the game sets the generator's parameters
/// from the main thread as plain fields, which the next buffer picks up. A generator must not
/// allocate in <see cref="Render"/>.
/// </summary>
public interface ISoundGenerator
{
    /// <summary>1 (mono: may be placed in the world) or 2 (interleaved left, right).</summary>
    int Channels { get; }

    /// <summary>Fills <paramref name="buffer"/> (frames × <see cref="Channels"/> samples); false once the sound has ended.</summary>
    bool Render(Span<float> buffer, int sampleRate);
}
