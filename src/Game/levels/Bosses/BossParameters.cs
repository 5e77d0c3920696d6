using Corvane.Quarrow.Data;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>One boss identity of the boss bank.</summary>
public class BossParameters
{
    public EBoss Type;

    /// <summary>
    /// The resource path of the boss car's template, an opponent car with an AICarActor. Documents refer to assets
    /// by path, and a template is no data asset, so the path is what is stored; <see cref="CarPrefabTemplate"/>
    /// loads it.
    /// </summary>
    public string CarPrefab = string.Empty;

    /// <summary>How the boss drives.</summary>
    public AICarProfile? AIProfile;

    /// <summary>None when the resource is missing or not a template.</summary>
    public Template? CarPrefabTemplate => Resources.Load<Template>(CarPrefab ?? string.Empty);
}
