/*
 * Names the two quality levels the display page offers; Low is the default, 0.
 */
namespace Haybarrow.Game.Settings;

public enum GraphicsQuality
{
    Low,
    High,
}
