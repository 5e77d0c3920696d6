using Engine;

namespace Corvane.Localization;

/// <summary>Marks a label whose text must stay as authored; nothing at run time reads it.</summary>
public sealed class LocalizatorIgnore : Component
{
}
