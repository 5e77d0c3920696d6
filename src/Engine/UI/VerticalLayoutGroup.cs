namespace Engine.UI;

/// <summary>Children stacked downward from the top.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override bool IsVertical => true;
}
