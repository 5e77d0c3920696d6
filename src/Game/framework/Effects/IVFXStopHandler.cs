namespace Corvane;

/// <summary>What a played effect hands back: a way to end it early, which callers may ignore.</summary>
public interface IVFXStopHandler
{
    void Stop();
}
