using Engine.Content;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Something the cameras draw: an ordered list of material slots, a per-renderer property block and world bounds
/// for culling. It draws while it is enabled and its object is active.
/// </summary>
public abstract class Renderer : Component
{
    // Drawn in place of a missing slot, so a renderer without materials still shows up, plain white.
    private static readonly Material s_MissingMaterial = new("Missing");

    [Serialized] private List<Material?> m_Materials = new();
    private readonly MaterialPropertyBlock m_PropertyBlock = new();

    /// <summary>The shared materials by slot; editing a material here changes it for every renderer that lists it.</summary>
    public List<Material?> Materials => m_Materials ??= new();

    /// <summary>The axis-aligned box around what this renderer draws, in world space.</summary>
    public abstract Bounds Bounds { get; }

    public bool HasPropertyBlock => !m_PropertyBlock.IsEmpty;

    /// <summary>Copies the block's values in (null clears them); later edits of <paramref name="block"/> do not reach this renderer.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null)
            m_PropertyBlock.Clear();
        else
            m_PropertyBlock.CopyFrom(block);
    }

    /// <summary>Copies this renderer's block values into <paramref name="destination"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination) => destination.CopyFrom(m_PropertyBlock);

    /// <summary>The slot's material, or a plain white one when the slot is missing or empty.</summary>
    public Material GetDrawMaterial(int slot) =>
        (uint)slot < (uint)Materials.Count && m_Materials[slot] is Material material ? material : s_MissingMaterial;

    /// <summary>The colour drawn for a slot: the property block's value when it holds the name, else the material's.</summary>
    public Color ResolveColor(int slot, string propertyName) =>
        m_PropertyBlock.TryGetColor(propertyName, out Color value) ? value : GetDrawMaterial(slot).GetColor(propertyName);

    public float ResolveFloat(int slot, string propertyName) =>
        m_PropertyBlock.TryGetFloat(propertyName, out float value) ? value : GetDrawMaterial(slot).GetFloat(propertyName);

    public Vector4 ResolveVector(int slot, string propertyName) =>
        m_PropertyBlock.TryGetVector(propertyName, out Vector4 value) ? value : GetDrawMaterial(slot).GetVector(propertyName);
}
