using Engine.Content;

namespace Corvane.Quarrow.Data;

/// <summary>The driving character of one kind of opponent.</summary>
public class AICarProfile : DataAsset
{
}
