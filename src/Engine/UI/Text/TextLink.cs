namespace Engine.UI;

/// <summary>A link of parsed rich text: its id, its shown text and the code points it covers.</summary>
public readonly record struct TextLink(string Id, string Text, int Start, int Length);
