using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Game.TestGround;

/// <summary>
/// A gate of the test course: writes "Gate NAME: OBJECT entered" to the debug log when a body
/// drives into its trigger, once per body however many of its colliders cross.
/// </summary>
public sealed class GateLog : Behaviour
{
    private readonly Dictionary<SceneObject, int> inside = new();

    /// <summary>Entries so far.</summary>
    public int Entries { get; private set; }

    protected override void TriggerEntered(Collider other)
    {
        var body = BodyOf(other);
        int count = inside.GetValueOrDefault(body);
        inside[body] = count + 1;
        if (count > 0) return;
        Entries++;
        Runtime.Log.Info($"Gate {Owner.Name}: {body.Name} entered");
    }

    protected override void TriggerExited(Collider other)
    {
        var body = BodyOf(other);
        int count = inside.GetValueOrDefault(body) - 1;
        if (count <= 0) inside.Remove(body);
        else inside[body] = count;
    }

    private static SceneObject BodyOf(Collider c) => c.Body?.Owner ?? c.Owner;
}
