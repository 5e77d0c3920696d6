namespace Engine;

/// <summary>Where a host's input comes from: the window on the desktop, a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's raw pointer and key state into <paramref name="state"/>.</summary>
    void Poll(InputState state);
}
