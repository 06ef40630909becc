using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Course;

/// <summary>On a panel: what to tidy each time it opens (controls it replaces, a button it no longer has).</summary>
public sealed class WhenOpened : Behaviour
{
    public Action? Run;

    protected override void OnEnabled() => Run?.Invoke();
}
