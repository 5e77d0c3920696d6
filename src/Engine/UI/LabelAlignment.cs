namespace Engine.UI;

/// <summary>Where a label's text sits against its reference position.</summary>
public enum LabelAlignment
{
    /// <summary>Each line starts at the position.</summary>
    Left = 0,

    /// <summary>Each line is centred on the position.</summary>
    Center = 1,
}
