using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// How hard the world's contact solver works while this component's object is active and it is
/// on: iterations per step, relaxation passes and the extra contact points between flat faces.
/// Without one, or while none is on, the world steps with the library's own settings (6, 4, with
/// the extra points). A vehicle whose load rides welded to it needs less than a loose pile does;
/// when such a load is tipped off loose again, switching this off gives the pile the full solver.
/// The latest made of several that are on wins.
/// </summary>
public sealed class SolverSettings : Component
{
    public const int DefaultIterations = 6, DefaultRelaxations = 4;

    public int Iterations { get; set; } = DefaultIterations;

    public int Relaxations { get; set; } = DefaultRelaxations;

    public bool AuxiliaryContacts { get; set; } = true;

    public bool On { get; set; } = true;

    internal bool Applies => On && IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    protected internal override void OnAttached() => PhysicsWorld.For(Owner.Runtime).AddSolverSettings(this);

    protected internal override void OnDetached() => PhysicsWorld.For(Owner.Runtime).RemoveSolverSettings(this);
}
