namespace Engine;

/// <summary>Draws the frame; the desktop host has one, the headless host none.</summary>
public interface IRenderBackend
{
    void RenderFrame();
}
