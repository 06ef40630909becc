using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Core;

/// <summary>A scene binding to the scene's start: runs its handler once, before the first frame.</summary>
public sealed class StartCall : Behaviour
{
    public Action? OnStart;

    protected override void Start() => OnStart?.Invoke();
}
