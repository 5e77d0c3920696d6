using System.Collections;

namespace Engine;

/// <summary>Handle of a running routine; another routine can yield it to wait for its end.</summary>
public sealed class Routine : IAsyncOperation
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal RoutineWait Wait;
    internal double ResumeAt;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal IAsyncOperation? Operation;

    internal Routine(IEnumerator body, Component? owner)
    {
        Stack.Add(body);
        Owner = owner;
    }

    /// <summary>The component it runs on, or null for routines of the shared holder.</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine has ended, thrown or been stopped.</summary>
    public bool IsDone { get; private set; }

    public void Stop() => Finish();

    internal void Finish()
    {
        IsDone = true;
        Stack.Clear();
        Condition = null;
        Operation = null;
    }

    internal static Routine Finished(IEnumerator body)
    {
        var routine = new Routine(body, null);
        routine.Finish();
        return routine;
    }
}
