namespace Haybarrow.Game.Settings;

/// <summary>What a remappable key does in a level.</summary>
public enum DrivingAction
{
    Drive,
    Brake,
    Left,
    Right,
    Camera,
    Pause,
}
