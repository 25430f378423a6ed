using System.Runtime.CompilerServices;
using Siegefall.Engine;

namespace Siegefall.Game.Tests;

/// <summary>Settings of the whole test run, made once as the test assembly loads.</summary>
static class TestSetup
{
    /// <summary>
    /// Physics steps on the test's own thread, as in the engine tests: runs repeat, and the games of
    /// tests side by side do not queue for Jitter2's one pool of worker threads.
    /// </summary>
    [ModuleInitializer]
    internal static void SingleThreadedPhysics() => PhysicsWorld.MultiThreaded = false;
}
