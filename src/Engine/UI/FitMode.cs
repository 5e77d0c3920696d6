namespace Engine.UI;

/// <summary>What a content-size fitter sets a size to along one axis.</summary>
public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
