using Engine;
using Engine.Content;

namespace Corvane.UI;

/// <summary>
/// Everything the interface's look is made of: colours by role, the type scale, spacing and radii, and the baked
/// sprites by role. Baked to "UI/Theme" from one definition in the content baker, so no screen or template carries
/// a colour or a size of its own.
/// </summary>
public sealed class UITheme : DataAsset
{
    public const string AssetPath = "UI/Theme";

    public UIPalette Palette = new();
    public UITypeScale Type = new();
    public UISpacing Spacing = new();
    public UISpriteSet Sprites = new();

    private static readonly HostSlot<UITheme> s_Instance = HostAssets.Slot<UITheme>("UITheme.Instance", AssetPath);

    /// <summary>The current host's theme, loaded on first use and kept; absent while the asset is missing.</summary>
    public static UITheme? Instance => s_Instance.Value;
}
