namespace Haybarrow.Engine.Physics;

// The solver's settings: the library's own unless a SolverSettings component that is on says otherwise.
public sealed partial class PhysicsWorld
{
    private readonly List<SolverSettings> solverSettings = new();

    internal void AddSolverSettings(SolverSettings settings) => solverSettings.Add(settings);

    internal void RemoveSolverSettings(SolverSettings settings) => solverSettings.Remove(settings);

    // Before each step, so a change made by a script this frame holds from its next step on.
    private void ApplySolverSettings()
    {
        (int, int) iterations = (SolverSettings.DefaultIterations, SolverSettings.DefaultRelaxations);
        bool auxiliary = true;
        for (int i = solverSettings.Count - 1; i >= 0; i--)
        {
            var s = solverSettings[i];
            if (!s.Applies) continue;
            iterations = (Math.Max(1, s.Iterations), Math.Max(0, s.Relaxations));
            auxiliary = s.AuxiliaryContacts;
            break;
        }
        if (world.SolverIterations != iterations) world.SolverIterations = iterations;
        if (world.EnableAuxiliaryContactPoints != auxiliary) world.EnableAuxiliaryContactPoints = auxiliary;
    }
}
