namespace Haybarrow.PromoServer;

/// <summary>The ways the server can answer badly, to show how the game copes.</summary>
public enum Misbehaviour
{
    None,

    /// <summary>Announces the body, then sends a byte every 200 ms.</summary>
    SlowDrip,

    /// <summary>A body without a length that never ends.</summary>
    Endless,

    /// <summary>Announces far more bytes than it sends, then hangs up.</summary>
    WrongLength,

    /// <summary>Redirects to itself for ever.</summary>
    RedirectLoop,

    /// <summary>500 Internal Server Error.</summary>
    Error500,

    /// <summary>A descriptor that is not JSON.</summary>
    BadJson,

    /// <summary>A PNG whose header claims 60000 by 60000 pixels.</summary>
    HugePng,

    /// <summary>A PNG with a sound header whose picture data is damaged further on.</summary>
    DamagedPng,
}
