/// <summary>One promoted app of a <see cref="PelpromoResponse"/>; the game reads nothing of it.</summary>
public sealed class PelpromoResponseLine
{
}
