namespace Engine;

/// <summary>
/// Where a component type's tick callbacks (physics step, per frame, after frame) run among the others: lower
/// orders run first, and components of one order run in the order they were enabled. Types without it are at 0;
/// subclasses inherit their base's order unless they give their own. Read once per type.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order)
    {
        Order = order;
    }

    public int Order { get; }
}
