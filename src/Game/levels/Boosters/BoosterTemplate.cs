using Engine.Content;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// Booster documents name their templates by resource path, since a template is no data asset; an empty path
/// stands for a template the booster does not have yet.
/// </summary>
internal static class BoosterTemplate
{
    public static Template? Load(string? path) => string.IsNullOrEmpty(path) ? null : Resources.Load<Template>(path);
}
