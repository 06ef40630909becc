using System.Numerics;
using Haybarrow.Engine.Core;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// Ties a point of its object's rigid body to <see cref="ConnectedBody"/> (or to the world when
/// none): the two may turn about the point freely, up to <see cref="MaxBendDegrees"/> apart. A tow
/// hitch is one of these.
/// </summary>
public sealed class BallJoint : Component
{
    private PhysicsBody? connectedBody;
    private Vector3 anchor;
    private float maxBendDegrees;
    private BallSocket? socket;
    private ConeLimit? cone;
    private BodyLink? boundOwn;
    private BodyLink? boundOther;

    public PhysicsBody? ConnectedBody { get => connectedBody; set { connectedBody = value; Rebind(); } }

    /// <summary>The joint point in this object's local units.</summary>
    public Vector3 Anchor { get => anchor; set { anchor = value; Rebind(); } }

    /// <summary>How far the two bodies' forward axes may bend apart; 0 leaves them free.</summary>
    public float MaxBendDegrees { get => maxBendDegrees; set { maxBendDegrees = value; Rebind(); } }

    /// <summary>True once the joint holds the two bodies together.</summary>
    public bool IsConnected => socket != null && socket.IsValid;

    internal bool IsLive => IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    internal void Bind(PhysicsWorld world)
    {
        if (!IsLive) return;
        var own = GetComponent<PhysicsBody>()?.Link;
        var other = connectedBody is { IsLive: true } ? connectedBody.Link : null;
        if (own == null || (connectedBody != null && other == null))
        {
            Unbind(world);
            return;
        }
        if (IsConnected && own == boundOwn && other == boundOther) return;
        Unbind(world);
        var library = world.Library;
        var b1 = own.Body;
        var b2 = other?.Body ?? library.NullBody;
        socket = library.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(Transform.TransformPoint(anchor));
        if (maxBendDegrees > 0f && maxBendDegrees < 180f)
        {
            cone = library.CreateConstraint<ConeLimit>(b1, b2);
            cone.Initialize(Transform.Forward, new AngularLimit((JAngle)0f, (JAngle)(maxBendDegrees * MathUtil.Deg2Rad)));
        }
        boundOwn = own;
        boundOther = other;
    }

    internal void Unbind(PhysicsWorld world)
    {
        if (socket != null && socket.IsValid) world.Library.Remove(socket);
        if (cone != null && cone.IsValid) world.Library.Remove(cone);
        socket = null;
        cone = null;
        boundOwn = null;
        boundOther = null;
    }

    /// <summary>A body of this joint leaves the simulation: the joint lets go, and the next rebuild ties it again.</summary>
    internal void Forget(PhysicsWorld world, BodyLink link)
    {
        if (link == boundOwn || link == boundOther) Unbind(world);
    }

    private void Rebind()
    {
        if (IsAttached) PhysicsWorld.For(Owner.Runtime).MarkDirty(this);
    }

    protected internal override void OnAttached() => Rebind();

    protected internal override void OnDetached() => Rebind();

    protected internal override void OnActiveChanged(bool activeInHierarchy) => Rebind();
}
