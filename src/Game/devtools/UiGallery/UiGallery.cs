using Corvane.UI;
using Engine;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// `--ui-gallery [SECTION]`: one scrollable, live screen with every widget and piece of the interface toolkit in
/// sections under a heading each, opened at the top or scrolled to one section by name.
/// </summary>
public static class UiGallery
{
    public const string SceneName = "UiGallery";

    /// <summary>The sections top to bottom, by the names the option takes.</summary>
    public static readonly IReadOnlyList<string> SectionNames = new[]
    {
        "text", "buttons", "tabs", "progress", "counters", "controls", "pieces", "fitting", "particles",
    };

    public static bool IsSection(string name)
    {
        for (int i = 0; i < SectionNames.Count; i++)
        {
            if (SectionNames[i] == name)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Replaces the loaded scenes with the gallery, scrolled to <paramref name="section"/> when one is named; absent
    /// when the theme is missing (logged by its loader) or the section is not one of <see cref="SectionNames"/>.
    /// </summary>
    public static UiGalleryScreen? Open(GameHost host, string? section = null)
    {
        if (section != null && !IsSection(section))
        {
            Log.Error("The interface gallery has no section '" + section + "'");
            return null;
        }
        UiGalleryScreen? screen = null;
        host.Scenes.Register(SceneName, _ =>
        {
            UITheme? theme = UITheme.Instance;
            if (theme == null)
                return;
            var root = new SceneObject(SceneName);
            screen = root.AddComponent<UiGalleryScreen>();
            screen.Build(new GalleryFactory(theme));
        });
        host.Scenes.LoadNow(SceneName);
        if (screen != null && section != null)
            screen.ScrollTo(section);
        return screen;
    }
}
