namespace Engine.UI;

/// <summary>The part of one line a link covers, relative to the text's box, for finding the link under a pointer.</summary>
public readonly record struct LinkRect(int Link, ReferenceRect Rect);
