namespace Haybarrow.Engine.Audio;

/// <summary>Which of the player's volume sliders a source answers to, under the master volume.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
