using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Engine.Tests.Physics;

/// <summary>Writes down every trigger and collision callback its object gets, as "enter:Gate" and so on.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Events { get; } = new();

    public int Count(string entry) => Events.Count(e => e == entry);

    protected override void TriggerEntered(Collider other) => Events.Add("enter:" + other.Owner.Name);

    protected override void TriggerStay(Collider other) => Events.Add("stay:" + other.Owner.Name);

    protected override void TriggerExited(Collider other) => Events.Add("exit:" + other.Owner.Name);

    protected override void CollisionEntered(Collision collision) => Events.Add("hit:" + collision.Tag);
}
