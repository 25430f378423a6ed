using Jitter2;

namespace Siegefall.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Whether contacts are solved in a repeatable order (the program's <c>--deterministic</c>). Jitter2's
    /// default solver is faster, but the order it solves in varies from run to run even on one thread,
    /// so two runs with the same seed drift apart at the first big collapse. Repeatable solving holds
    /// with worker threads too, and costs a little solver time. Off by default.
    /// </summary>
    public bool SolveDeterministically
    {
        get => world.SolveMode == SolveMode.Deterministic;
        set => world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }
}
