namespace Skyline.Engine;

/// <summary>The backend that draws each frame. The headless host has none.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the scene (cameras, renderers, particles, UI canvas).</summary>
    void RenderScene();

    /// <summary>Draws what the immediate-mode GUI pass recorded, on top of the scene, and presents the frame.</summary>
    void RenderOverlay();
}
