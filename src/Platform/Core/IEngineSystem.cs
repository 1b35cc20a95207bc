namespace SpriteRush.Platform.Core;

/// <summary>A subsystem that the engine calls at fixed points of every frame (input, physics, animation, audio...).</summary>
public interface IEngineSystem
{
    /// <summary>Start of the frame: poll devices, fire input callbacks, UI pointer events.</summary>
    void BeginFrame() { }

    /// <summary>One fixed step, after every FixedUpdate: the physics step and its callbacks.</summary>
    void FixedStep(float dt) { }

    /// <summary>After Update and the timed routines.</summary>
    void AfterUpdate() { }

    /// <summary>After LateUpdate.</summary>
    void AfterLateUpdate() { }

    /// <summary>End of the frame, after destroys and scene changes.</summary>
    void EndFrame() { }
}
