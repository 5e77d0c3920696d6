namespace Corvane.Sound;

/// <summary>The game's one sound service; the start-up makes it, so it is absent before that.</summary>
public sealed class SoundManager
{
    public static SoundManager? Instance { get; private set; }
}
