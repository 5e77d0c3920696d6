using Engine.Content;

namespace Corvane.Quarrow.SpecialLevels;

/// <summary>One mission of the missions screen. Its mode, rules and rewards come with the missions themselves.</summary>
public sealed class SpecialLevelConfig : DataAsset
{
}
