using Engine;

/// <summary>An animator parameter named in the scene data, hashed once on first use.</summary>
public class AnimatorPropertyHash
{
    public string propertyName = string.Empty;
    public bool hashed;
    public int m_PropertyHash;

    /// <summary>The hash as first computed: a later change of the name shows only after <see cref="Hash"/>.</summary>
    public int PropertyHash
    {
        get
        {
            if (!hashed)
                Hash();
            return m_PropertyHash;
        }
    }

    public bool IsNullOrEmpty => string.IsNullOrEmpty(propertyName);

    public void Hash()
    {
        m_PropertyHash = NameHash.Fnv1a32(propertyName);
        hashed = true;
    }
}
