using System.Numerics;
using Haybarrow.Engine.Input;

namespace Haybarrow.Engine.Scripting;

/// <summary>One timed step of a play script, with the line it came from.</summary>
public sealed record ScriptStep(int LineNumber, double AtSeconds, ScriptAction Action)
{
    /// <summary>The object's path of names, for click, slide and expect.</summary>
    public string Path { get; init; } = "";

    public Key Key { get; init; }

    /// <summary>The pad button for pad steps.</summary>
    public PadButton PadButton { get; init; }

    /// <summary>For camera: the objects to find on the picture (the first is <see cref="Path"/>).</summary>
    public IReadOnlyList<string> Paths { get; init; } = [];

    /// <summary>For camera: names of parts that do not count in an object's box (a guidance arrow over it).</summary>
    public IReadOnlyList<string> LeaveOut { get; init; } = [];

    /// <summary>Window pixels for move.</summary>
    public Vector2 Point { get; init; }

    /// <summary>0 left, 1 right, 2 middle, for press and release.</summary>
    public int Button { get; init; }

    /// <summary>For await: the longest it waits, in seconds, before the run fails.</summary>
    public double TimeoutSeconds { get; init; }

    /// <summary>The slider value for slide.</summary>
    public float Value { get; init; }

    /// <summary>Where a step that did not come from a script line came from, e.g. "--list-ui".</summary>
    public string? Origin { get; init; }

    public override string ToString() => $"{Origin ?? $"line {LineNumber}"} (at {AtSeconds:0.###} s, {Action.ToString().ToLowerInvariant()}{(Path.Length > 0 ? $" \"{Path}\"" : "")})";
}
