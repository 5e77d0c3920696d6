using Engine.Content;

namespace Corvane.UI;

/// <summary>One end of the adaptive scaler's line: at this long-over-short aspect, this width-or-height match.</summary>
public struct WidthHeightMatchValueByAspectData
{
    [Serialized] public float aspect;
    [Serialized] public float matchWidthOrHeight;

    public WidthHeightMatchValueByAspectData(float aspect, float matchWidthOrHeight)
    {
        this.aspect = aspect;
        this.matchWidthOrHeight = matchWidthOrHeight;
    }
}
