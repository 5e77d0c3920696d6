/*
 * Gathers clip paths from two places, the JSON documents under the content folder and the
 * constants in the assembly of SoundManager, then looks for the file behind each. NamesAClip
 * decides by name alone which fields count, in both scans. CollectClipPaths walks a document and
 * hands an accepted field name down to the strings below it. Every find keeps where it came from,
 * so a failure names the document or the constant to mend.
 */
using System.Reflection;
using System.Text.Json;
using Corvane.Sound;
using Engine.Audio;

namespace Game.Tests.framework.Sound;

/// <summary>
/// A clip path that names no clip plays silence without a word, so every path the shipped content and the code
/// name must have its baked clip. Paths are the string values of document fields named for a sound or a music
/// theme, and the code's constant strings named so.
/// </summary>
public sealed class ShippedClipPathsTests
{
    private static readonly string s_Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_clip_path_in_content_and_code_names_a_baked_clip()
    {
        var named = new List<(string Where, string Path)>();
        foreach (string file in Directory.EnumerateFiles(s_Content, "*.json", SearchOption.AllDirectories))
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(file));
            // The root has no field name, so null goes in and only strings below an accepted name
            // are gathered.
            CollectClipPaths(document.RootElement, Path.GetRelativePath(s_Content, file), null, named);
        }
        foreach (Type type in typeof(SoundManager).Assembly.GetTypes())
        {
            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                // IsLiteral has to come first, because GetRawConstantValue throws for a field that
                // is no constant. The slash keeps out constants that are named for a sound but
                // hold no path.
                if (field.IsLiteral && field.GetRawConstantValue() is string value && NamesAClip(field.Name) && value.Contains('/'))
                    named.Add((type.Name + "." + field.Name, value));
            }
        }

        // An empty path counts as no sound chosen and is let through. Others are looked up below
        // the sounds folder with the clip extension added.
        var missing = named.FindAll(entry => entry.Path.Length > 0 && !File.Exists(Path.Combine(s_Content, SoundManager.SoundsResourceFolderPath, entry.Path + AudioSystem.ClipExtension)));

        Assert.Empty(missing);
        // The scan must see the fields it is for, or it would pass on nothing.
        Assert.Contains(named, entry => entry.Where.EndsWith("MainMusicTheme", StringComparison.Ordinal));
        Assert.Contains(named, entry => entry.Where.EndsWith("carCollisionSound", StringComparison.Ordinal));
        Assert.Contains(named, entry => entry.Where.EndsWith("SoundParams.json: sounds", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("soundOnClick", true)]
    [InlineData("soundPaths", true)]
    [InlineData("sounds", true)]
    [InlineData("carCollisionSound", true)]
    [InlineData("RaceMusicTheme", true)]
    [InlineData("defaultAudioMixerGroupForSounds", false)]
    [InlineData("SoundsResourceFolderPath", false)]
    [InlineData("m_SpritePath", false)]
    public void Fields_named_for_a_sound_or_a_theme_count_as_clip_paths_and_mixer_links_do_not(string name, bool expected) =>
        Assert.Equal(expected, NamesAClip(name));

    /// <summary>
    /// "defaultAudioMixerGroupForSounds" contains "sound" and is turned away only by the Mixer
    /// test, as "SoundsResourceFolderPath" is by the Folder test. Only the match on "sound" ignores
    /// case.
    /// </summary>
    private static bool NamesAClip(string name) =>
        (name.Contains("sound", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MusicTheme", StringComparison.Ordinal))
        && !name.Contains("Mixer", StringComparison.Ordinal)
        && !name.Contains("Folder", StringComparison.Ordinal);

    private static void CollectClipPaths(JsonElement element, string file, string? field, List<(string, string)> named)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                // The name is judged afresh for each property, so an accepted name does not reach
                // into a nested object: in {"sounds": {"id": "x"}} the string is skipped, because
                // "id" is not accepted.
                foreach (JsonProperty property in element.EnumerateObject())
                    CollectClipPaths(property.Value, file, NamesAClip(property.Name) ? property.Name : null, named);
                break;
            case JsonValueKind.Array:
                // Strings directly in an array take the array's name, so {"soundPaths": ["a/b",
                // "c/d"]} yields two entries. Objects and inner arrays get null and must find a
                // name of their own.
                foreach (JsonElement item in element.EnumerateArray())
                    CollectClipPaths(item, file, item.ValueKind == JsonValueKind.String ? field : null, named);
                break;
            // A string without an accepted name matches no case and is dropped, as are numbers,
            // booleans and null.
            case JsonValueKind.String when field != null:
                named.Add((file + ": " + field, element.GetString()!));
                break;
        }
    }
}
