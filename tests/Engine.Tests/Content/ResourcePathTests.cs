/*
 * Pins the text rules for resource paths. IsValid judges a whole relative path, IsSingleSegment
 * allows just one name, and TryResolve joins an accepted path to a root and an extension.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class ResourcePathTests
{
    [Theory]
    [InlineData("Parameters/AIParameters")]
    [InlineData("LevelConfigs/RELEASE_LevelsConfig")]
    [InlineData("Sounds/Obstacles/obs_metal")]
    [InlineData("PlayerCar")]
    [InlineData("UI/name with spaces.v2")]
    public void Relative_slash_separated_paths_are_accepted(string path)
    {
        Assert.True(ResourcePath.IsValid(path));
    }

    /// <summary>
    /// "UI/.." would not leave the root, yet it is refused: a ".." segment is rejected, not worked
    /// out. "a//b" and "a/" fail for their empty segment.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../x")]
    [InlineData("UI/../../x")]
    [InlineData("UI/..")]
    [InlineData("./x")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\x")]
    [InlineData("C:/x")]
    [InlineData("a\\b")]
    [InlineData("a\u0001b")]
    [InlineData("a\0b")]
    [InlineData("a\nb")]
    [InlineData("a//b")]
    [InlineData("a/")]
    public void Escaping_or_ambiguous_paths_are_refused(string path)
    {
        Assert.False(ResourcePath.IsValid(path));
    }

    [Theory]
    [InlineData("ChestPrize", true)]
    [InlineData("prize_01", true)]
    [InlineData("Sub/Prize", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("a\\b", false)]
    public void Remote_names_must_be_one_segment(string? name, bool accepted)
    {
        // Null is a permitted argument and counts as not accepted.
        Assert.Equal(accepted, ResourcePath.IsSingleSegment(name));
    }

    [Fact]
    public void Resolved_file_lies_under_the_root_with_the_extension()
    {
        // Nothing is created here, so resolving must not depend on the file being there.
        string root = Path.Combine(Path.GetTempPath(), "root");

        Assert.True(ResourcePath.TryResolve(root, "Parameters/AIParameters", ".json", out string? file));
        Assert.Equal(Path.Combine(root, "Parameters", "AIParameters.json"), file);
        // "root2" begins with the text "root", so comparing prefixes without a separator would
        // take this path for one inside.
        Assert.False(ResourcePath.TryResolve(root, "../root2/x", ".json", out _));
    }
}
