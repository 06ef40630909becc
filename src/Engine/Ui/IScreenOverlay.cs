namespace Haybarrow.Engine.Ui;

/// <summary>
/// Something drawn above every scene canvas and pressed before them: the SDK stand-ins' test ads
/// and consent form. Its canvas lives on an object kept alive across scene loads.
/// </summary>
public interface IScreenOverlay
{
    /// <summary>The overlay's UI tree; it shows while its object is active. Null when it has none.</summary>
    UiCanvas? Canvas { get; }
}
