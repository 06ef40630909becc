namespace Haybarrow.Engine.Replays;

/// <summary>
/// What a player's hand did, by the path of the object it did it to, so a playback can do it again.
/// A value, not an object: the autopilot moves the lift's lever every frame a recording watches.
/// </summary>
public readonly record struct PlayerAction(PlayerActionKind Kind, string Path, string Member = "", ActionValues Values = default)
{
    public static PlayerAction Click(string path) => new(PlayerActionKind.Click, path);

    public float Value(int index) => index >= 0 && index < Values.Length ? Values[index] : 0f;
}

public enum PlayerActionKind
{
    /// <summary>A button clicked by its path.</summary>
    Click,

    /// <summary>A button's handler called straight: <c>Member</c> is "Script.Method" on the object at the path.</summary>
    Call,

    /// <summary>A finger down on a slider, its value set, the finger lifted.</summary>
    SliderDown,
    SliderValue,
    SliderUp,

    /// <summary>A body put somewhere at rest: position x, y, z and rotation x, y, z, w.</summary>
    Place,
}
