/// <summary>An animator parameter named in the scene data, hashed once on first use.</summary>
public class AnimatorPropertyHash
{
    public string propertyName = string.Empty;
    public bool hashed;
    public int m_PropertyHash;

    public bool IsNullOrEmpty => string.IsNullOrEmpty(propertyName);
}
