namespace Haybarrow.Engine.Replays;

/// <summary>What a player's hand did, by the path of the object it did it to, so a playback can do it again.</summary>
public sealed record PlayerAction(PlayerActionKind Kind, string Path, string Member = "", float[]? Values = null)
{
    public static PlayerAction Click(string path) => new(PlayerActionKind.Click, path);

    public float Value(int index) => Values is { } v && index < v.Length ? v[index] : 0f;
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
