namespace Corvane;

/// <summary>Which frame the chase camera's rotation starts from.</summary>
public enum ECameraRotationMethodType
{
    KeepInSplineLocalSpace = 0,
    KeepWorldYAxis = 1,
}
