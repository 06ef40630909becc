using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Startup;

/// <summary>Keeps its object alive across scene loads. It belongs in the start-up scene, which loads once.</summary>
public sealed class DontDes : Behaviour
{
    protected override void Wake() => SceneObject.KeepAlive(Owner);
}
