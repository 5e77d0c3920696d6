namespace Corvane;

/// <summary>A value that replaces its user's own default while <see cref="isActive"/> is set.</summary>
public abstract class ValueOverride<T>
{
    public bool isActive;
    public T? value;
}
