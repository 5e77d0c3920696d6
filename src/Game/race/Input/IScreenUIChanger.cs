namespace Corvane.Quarrow.Input;

/// <summary>The window system's screen change the back key asks for; the UI controller implements it.</summary>
public interface IScreenUIChanger
{
    /// <summary>With <paramref name="showAgainWhenOpen"/> false a window already open gets no repeated show event.</summary>
    void ChangeScreenUITo<T>(object?[]? parameters, bool showAgainWhenOpen)
        where T : class;
}
