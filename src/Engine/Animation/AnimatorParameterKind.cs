namespace Haybarrow.Engine.Animation;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorParameterKind
{
    Float,
    Bool,

    /// <summary>A bool that a transition using it clears when it fires.</summary>
    Trigger,
}
