using Engine;

/// <summary>An animator parameter name turned once into the animator's id for it, the engine's stable name hash.</summary>
public class AnimationPropertyCach
{
    private readonly int propertyID;

    public AnimationPropertyCach(string propertyName)
    {
        propertyID = NameHash.Fnv1a32(propertyName);
    }

    public static implicit operator int(AnimationPropertyCach cache) => cache.propertyID;
}
