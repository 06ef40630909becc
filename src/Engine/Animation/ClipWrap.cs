namespace Haybarrow.Engine.Animation;

/// <summary>What a clip does after its last second.</summary>
public enum ClipWrap
{
    /// <summary>Plays once and holds the final pose.</summary>
    Once,

    /// <summary>Starts over from 0 s; its events fire again on every pass.</summary>
    Loop,
}
