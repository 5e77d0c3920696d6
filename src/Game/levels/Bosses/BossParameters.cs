using Corvane.Quarrow.Data;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>One boss identity of the boss bank.</summary>
public class BossParameters
{
    public EBoss Type;

    /// <summary>Shown on the boss map.</summary>
    public string Name = string.Empty;

    /// <summary>Resource path of the boss's portrait picture; <see cref="AvatarImage"/> loads it.</summary>
    public string Avatar = string.Empty;

    /// <summary>Resource path of the picture of the boss's car; <see cref="CarPreviewImage"/> loads it.</summary>
    public string CarPreview = string.Empty;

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

    /// <summary>None when the boss has no portrait or the picture is missing.</summary>
    public Texture2D? AvatarImage => ItemIcon.Load(Avatar);

    /// <summary>None when the boss has no car picture or the picture is missing.</summary>
    public Texture2D? CarPreviewImage => ItemIcon.Load(CarPreview);
}
