namespace Siegefall.Engine;

/// <summary>
/// A platform service that joins the frame loop at fixed points (physics, UI layout, audio).
/// Registered once per runtime; the frame order stays in <see cref="Runtime.Frame"/>.
/// </summary>
public abstract class RuntimeSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>After the fixed updates of one step: advance the simulation and deliver its callbacks.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After the updates and routines of a frame, before destructions (layout, audio, bookkeeping).</summary>
    public virtual void LateFrame() { }

    /// <summary>After end-of-frame destructions and scene loads.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>
    /// Before and after a scene load destroys the loaded scenes, so a system can let their parts go
    /// in bulk rather than one by one.
    /// </summary>
    public virtual void BeginSceneUnload() { }

    /// <inheritdoc cref="BeginSceneUnload"/>
    public virtual void EndSceneUnload() { }

    /// <summary>When the runtime shuts down.</summary>
    public virtual void Shutdown() { }
}
