namespace Engine.Rendering;

/// <summary>A material colour stored under a shader property name beyond the two every material has.</summary>
public struct NamedColor
{
    public string name;
    public Color value;

    public NamedColor(string name, Color value)
    {
        this.name = name;
        this.value = value;
    }
}
