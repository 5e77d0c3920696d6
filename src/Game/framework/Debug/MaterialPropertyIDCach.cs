using Engine;

/// <summary>A material property name turned once into the renderer's id for it, the engine's stable name hash.</summary>
public class MaterialPropertyIDCach
{
    private readonly int m_ID;

    public MaterialPropertyIDCach(string propertyName)
    {
        m_ID = NameHash.Fnv1a32(propertyName);
    }

    public int ID => m_ID;

    public static implicit operator int(MaterialPropertyIDCach cache) => cache.m_ID;
}
