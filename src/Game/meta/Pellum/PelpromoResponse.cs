/// <summary>The cross-promotion service's answer; the game never reads it.</summary>
public sealed class PelpromoResponse
{
    public PelpromoResponseLine[]? lines;
}
