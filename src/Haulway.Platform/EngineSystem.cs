namespace Haulway.Platform;

/// <summary>
/// A subsystem the frame loop drives besides the behaviours (physics, traffic, audio mixing). Each hook runs at
/// its fixed place in the frame; an exception is logged and the frame goes on.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>At the start of each frame, after the host wrote the input and before anything else runs.</summary>
    public virtual void BeginFrame()
    {
    }

    /// <summary>After the physics-step behaviours of one fixed step: advance the simulation, report triggers and contacts.</summary>
    public virtual void FixedStep(float deltaTime)
    {
    }

    /// <summary>After every-frame behaviours, before due delayed calls and routines.</summary>
    public virtual void Frame()
    {
    }

    /// <summary>After the after-frame behaviours, before drawing.</summary>
    public virtual void LateFrame()
    {
    }

    /// <summary>When the engine shuts down.</summary>
    public virtual void Shutdown()
    {
    }
}
